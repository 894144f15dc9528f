using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Fps;

/// <summary>
/// A rocket: flies straight, and bursts on the first thing it meets (not its shooter) or at the end of its
/// life. The burst hurts every creature within <see cref="splashRadius"/>, less with distance, and the
/// shooter too if close; a direct hit adds <see cref="directDamage"/>.
/// </summary>
public class Projectile : Behaviour
{
    public float speed = 55f;
    public float lifetime = 5f;
    public float directDamage = 60f;
    public float splashDamage = 140f;
    public float splashRadius = 7f;
    /// <summary>Share of the splash the shooter takes when caught in it.</summary>
    public float selfDamageScale = 0.35f;
    public float hearingRadius = 300f;
    public GameObject? explosion;

    [NonCloned] Transform? shooter;
    [NonCloned] Vector3 velocity;
    [NonCloned] float age;

    public void Launch(Transform from, Vector3 direction)
    {
        shooter = from;
        velocity = Vector3.Normalize(direction) * speed;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        age += dt;
        var step = velocity * dt;
        var length = step.Length();
        if (length > 0f && Hitscan.FirstHit(Transform.Position, step / length, length, shooter ?? Transform, out var hit))
        {
            var body = hit.Collider.GetComponentInParent<Damageable>();
            body?.ApplyDamage(directDamage, hit.Point, step / length, HeadHitbox.IsHead(hit.Collider.GameObject));
            Burst(hit.Point + hit.Normal * 0.1f);
            return;
        }
        Transform.Position += step;
        if (age >= lifetime) Burst(Transform.Position);
    }

    void Burst(Vector3 at)
    {
        var weapons = shooter?.GameObject.GetComponentInChildren<WeaponLoadout>();
        // A creature is caught by its nearest part: a big body standing across the blast takes more.
        var caught = new Dictionary<Damageable, float>();
        foreach (var part in Physics.OverlapSphere(at, splashRadius))
        {
            if (part.GetComponentInParent<Damageable>() is not { IsDead: false } body) continue;
            var f = Falloff(part.ClosestPoint(at), at);
            if (f > caught.GetValueOrDefault(body)) caught[body] = f;
        }
        foreach (var (body, falloff) in caught)
        {
            body.ApplyDamage(splashDamage * falloff, at, body.Transform.Position - at, false);
            weapons?.ReportHit(false, body.IsDead);
        }
        if (PlayerVitals.Current is { } player && shooter is not null && player.Transform == shooter)
        {
            var self = Falloff(player.Transform.Position + Vector3.UnitY, at);
            if (self > 0f) player.ApplyDamage(splashDamage * selfDamageScale * self, at - player.Transform.Position, "your own rocket");
        }
        if (explosion is not null) Instantiate(explosion, at, Quaternion.Identity);
        ShotEvents.Raise(at, hearingRadius, shooter?.GameObject);
        Destroy(GameObject);
    }

    /// <summary>1 at the center of the burst, falling to 0 at its edge.</summary>
    float Falloff(Vector3 position, Vector3 at)
    {
        var d = Vector3.Distance(position, at);
        return d >= splashRadius ? 0f : 1f - d / splashRadius;
    }
}
