using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.App;

/// <summary>Turns its object about its own up axis in game time: a frozen screen (time scale 0) stops it.</summary>
public class Rotate_Guns : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 30f;

    // The time scale seen last: its line goes to the log when it changes, not sixty times a second.
    [NonCloned] float loggedScale = float.NaN;

    protected override void Update()
    {
        if (Time.TimeScale != loggedScale)
        {
            loggedScale = Time.TimeScale;
            Log.Info("time scale : " + loggedScale.ToString(CultureInfo.InvariantCulture));
        }
        Transform.Rotate(System.Numerics.Vector3.UnitY, speed * Time.DeltaTime);
    }
}
