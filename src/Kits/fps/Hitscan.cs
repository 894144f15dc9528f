using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Resolves one ray of a shot: the first thing it meets that is not the shooter. Creatures take the
/// weapon's damage (more on the head) and show blood; anything else shows dust.
/// </summary>
static class Hitscan
{
    const int MaxSkips = 4;

    public static void Fire(Firearm weapon, Vector3 origin, Vector3 direction)
    {
        var shooter = weapon.Shooter;
        if (!FirstHit(origin, direction, weapon.range, shooter, out var hit)) return;

        var body = hit.Collider.GetComponentInParent<Damageable>();
        if (body is not null)
        {
            var head = HeadHitbox.IsHead(hit.Collider.GameObject);
            var wasDead = body.IsDead;
            body.ApplyDamage(weapon.damage * (head ? weapon.headshotMultiplier : 1f), hit.Point, direction, head);
            weapon.GetComponentInParent<WeaponLoadout>()?.ReportHit(head, !wasDead && body.IsDead);
        }
        Mark(body is not null ? weapon.fleshImpact : weapon.terrainImpact, hit.Point, hit.Normal);
    }

    /// <summary>The nearest hit along the ray that does not belong to <paramref name="shooter"/>'s hierarchy.</summary>
    public static bool FirstHit(Vector3 origin, Vector3 direction, float range, Transform shooter, out RaycastHit hit)
    {
        for (var i = 0; i <= MaxSkips; i++)
        {
            if (!Physics.Raycast(origin, direction, out hit, range)) return false;
            if (!BelongsTo(hit.Collider.Transform, shooter)) return true;
            // Step just past our own collider and look again.
            var step = hit.Distance + 0.01f;
            origin += direction * step;
            range -= step;
            if (range <= 0f) break;
        }
        hit = default;
        return false;
    }

    static bool BelongsTo(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static void Mark(GameObject? template, Vector3 point, Vector3 normal)
    {
        if (template is null) return;
        var up = MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        EngineObject.Instantiate(template, point + normal * 0.03f, Mathx.LookRotation(normal, up));
    }
}
