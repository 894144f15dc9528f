using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

/// <summary>
/// Marks a place the player must reach (a goal, a bomb site, the safe point) or a counted target that is
/// hard to see (a small animal in the grass), for <see cref="GoalPointer"/> to draw on the HUD. A place is
/// marked while its object is active; a target while it lives and is within <see cref="showWithin"/>.
/// </summary>
public class GoalMarker : Behaviour
{
    public enum Kind { Place, Target }

    public Kind kind = Kind.Place;
    /// <summary>The place's name on the HUD ("BOMB SITE").</summary>
    public string label = "";
    /// <summary>Said at the bottom of the screen while the player is within <see cref="promptRadius"/> (how to plant, and so on).</summary>
    public string prompt = "";
    public float promptRadius = 12f;
    public Color color = new(1f, 0.85f, 0.3f);
    /// <summary>How high above the object's origin the marker sits.</summary>
    public float height = 2f;
    /// <summary>A target is pointed out only this close.</summary>
    public float showWithin = 120f;

    /// <summary>The markers switched on in this run.</summary>
    public static IReadOnlyList<GoalMarker> All => RunRegistry<GoalMarker>.Current.Items;

    public Vector3 Point => Transform.Position + new Vector3(0f, height, 0f);

    /// <summary>A target stops being marked when it dies.</summary>
    public bool Live => kind == Kind.Place || GetComponent<Damageable>() is not { IsDead: true };

    protected override void OnEnable() => RunRegistry<GoalMarker>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<GoalMarker>.Current.Remove(this);
}
