using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Kits.Creatures;

/// <summary>Whether a creature's eye has a clear line to a target.</summary>
static class CreatureSight
{
    /// <summary>How high above its origin the target is looked for (the player's chest).</summary>
    const float TargetHeight = 1f;

    // Filled afresh by each look (on the main thread), so looking allocates nothing.
    static readonly List<RaycastHit> hits = new();

    public static bool Clear(Vector3 eye, Transform target)
    {
        var aim = target.Position + Vector3.UnitY * TargetHeight;
        var ray = aim - eye;
        float distance = ray.Length();
        if (distance < 1e-3f) return true;
        // Hills hide the player, whether or not the ground has a collider.
        if (Terrain.Active is { Data: { } data } terrain &&
            data.Raycast(eye - terrain.Position, ray, distance, out _)) return false;
        // So do rocks, trees and walls; other creatures do not (a pack sees past its own).
        var root = target.Root;
        int count = Physics.RaycastAll(eye, ray / distance, distance, hits, Physics.DefaultRaycastLayers);
        for (int i = 0; i < count; i++)
        {
            var other = hits[i].Transform.Root;
            if (other == root) return true;
            if (other.GameObject.GetComponent<CreatureAI>() is null) return false;
        }
        return true;
    }
}
