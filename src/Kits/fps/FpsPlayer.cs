using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>The player's hit points; creatures and hazards hurt the player through <see cref="ApplyDamage"/>.</summary>
public class FpsPlayer : Behaviour
{
    static FpsPlayer? current;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>The player made last, while it exists.</summary>
    public static FpsPlayer? Current => Alive(current) ? current : null;

    protected override void Awake() => current = this;

    /// <summary>Takes hit points; <paramref name="fromDirection"/> points from the player toward the source of the harm.</summary>
    public void ApplyDamage(float amount, Vector3 fromDirection)
    {
        if (!(amount > 0f)) return;
        hitPoints -= amount;
    }
}
