using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Vehicles;

/// <summary>
/// What the vehicle does to creatures it runs into, and they to it. A hit at speed hurts the creature through
/// the kit's damage (more the faster and the heavier the vehicle) and slows the vehicle by the creature's
/// share of the weight; small ones hit at speed, and bodies lying dead, are ridden through, not stopped
/// against. A big creature is a wall: the vehicle stops on it, and one that is moving shoves the vehicle
/// and can tip it over.
/// </summary>
public sealed class VehicleImpacts : Behaviour
{
    [Wired] public VehicleController? vehicle;
    /// <summary>Slowest closing speed that hurts, in metres per second, and damage per metre per second above it.</summary>
    public float harmfulSpeed = 4f;
    public float damagePerSpeed = 22f;
    /// <summary>A creature this wide or wider (its body radius, in metres) is big: it stops and shoves the vehicle.</summary>
    public float bigBodyRadius = 1.2f;
    /// <summary>Seconds before the same creature can be hurt again.</summary>
    public float rehitSeconds = 0.6f;

    [NonCloned] Vector3 velocityBefore;
    [NonCloned] readonly Dictionary<Damageable, float> lastHit = new();

    /// <summary>The last creature hurt, for the HUD and tests.</summary>
    public Damageable? LastHurt { get; private set; }

    void PassThrough(Damageable creature)
    {
        foreach (var hull in GetComponentsInChildren<Collider>())
            if (!hull.IsTrigger)
                foreach (var part in creature.GetComponentsInChildren<Collider>()) Physics.IgnoreCollision(hull, part);
    }

    protected override void FixedUpdate()
    {
        if (vehicle?.body is { } body) velocityBefore = body.Velocity;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (vehicle?.body is not { IsKinematic: false } body) return;
        if (collision.Collider.GetComponentInParent<Damageable>() is not { } creature) return;
        var species = creature.GetComponent<CreatureAI>()?.species;
        var radius = species?.BodyRadius ?? 0.5f;
        var creatureMass = 60f * radius * radius * radius * 8f;
        var closing = MathF.Abs(Vector3.Dot(velocityBefore, collision.Normal));

        if (!creature.IsDead && closing > harmfulSpeed && Time.GameTime - lastHit.GetValueOrDefault(creature, float.NegativeInfinity) >= rehitSeconds)
        {
            lastHit[creature] = Time.GameTime;
            var damage = (closing - harmfulSpeed) * damagePerSpeed * vehicle.profile.Mass / 1600f;
            creature.ApplyDamage(damage, collision.Point, -collision.Normal, headshot: false);
            LastHurt = creature;
        }

        if (radius < bigBodyRadius || creature.IsDead)
        {
            // Ridden through (a body lying there, or a small one hit at speed): the contact took the closing
            // speed, so all but the creature's share is given back, and from now on the hull passes through it.
            if (!creature.IsDead && closing <= harmfulSpeed) return;
            var keep = creature.IsDead ? 1f : vehicle.profile.Mass / (vehicle.profile.Mass + creatureMass);
            body.Velocity = velocityBefore * keep;
            PassThrough(creature);
            return;
        }

        // A big beast on the move shoves the vehicle the way it goes, and lifts the near side.
        if (creature.GetComponent<Engine.Navigation.NavAgent>() is { } agent && agent.Velocity.LengthSquared() > 1f)
        {
            var shove = Mathx.Flat(agent.Velocity);
            body.AddForce(shove * 0.6f, ForceMode.VelocityChange);
            var tipAxis = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(shove));
            body.AngularVelocity += tipAxis * MathF.Min(shove.Length() * 0.12f, 1.2f) * (radius / 2f);
        }
    }
}
