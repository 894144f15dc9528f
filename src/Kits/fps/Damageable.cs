using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Hit points of a damageable character (every creature). Raises <see cref="onDeath"/> once, when damage
/// first brings the hit points to 0 or below; later hits on the body change nothing.
/// </summary>
public class Damageable : Behaviour
{
    public float hitPoints = 100f;

    /// <summary>Wired by the scene (kill counters, bomb stages); raised once.</summary>
    public WiredEvent onDeath = new();

    public bool IsDead { get; private set; }

    /// <summary>The damageable bodies enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<Damageable> All => RunRegistry<Damageable>.Current.Items;

    protected override void OnEnable() => RunRegistry<Damageable>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<Damageable>.Current.Remove(this);

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headshot)
    {
        if (IsDead || !(amount > 0f)) return;
        hitPoints -= amount;
        if (hitPoints > 0f) return;
        IsDead = true;
        onDeath.Invoke();
    }
}
