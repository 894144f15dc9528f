using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Bobs the camera with the player's stride (one dip per footstep) and dips it on landing, harder for a
/// harder landing, and drops it towards the ground when the player dies. Sits on the camera, below the
/// eye point the movement raises and lowers.
/// </summary>
public class HeadBob : Behaviour
{
    [Wired] public PlayerMovement? movement;
    public float strideLength = 1.9f;
    public float bobHeight = 0.045f;
    public float bobSideways = 0.025f;
    public float landingDip = 0.12f;
    public float landingTime = 0.35f;

    public float deathDrop = 1.3f;

    [NonCloned] float amount;
    [NonCloned] float fallen;

    protected override void LateUpdate()
    {
        if (movement is null) return;
        var moving = movement.IsGrounded ? movement.SpeedFraction : 0f;
        amount = Mathx.Lerp(amount, moving, 1f - MathF.Exp(-8f * Time.DeltaTime));

        var phase = movement.StrideDistance / strideLength * MathF.PI;
        var y = -MathF.Abs(MathF.Sin(phase)) * bobHeight * amount * 1.6f;
        var x = MathF.Sin(phase) * bobSideways * amount * 1.6f;

        var since = Time.GameTime - movement.LastLandingTime;
        if (since >= 0f && since < landingTime)
        {
            var strength = Mathx.Clamp01(movement.LastLandingSpeed / 12f);
            y -= MathF.Sin(since / landingTime * MathF.PI) * landingDip * strength;
        }
        if (PlayerVitals.Current is { IsDead: true }) fallen = MathF.Min(1f, fallen + Time.DeltaTime * 1.5f);
        y -= deathDrop * fallen * fallen;
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }
}
