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

    // Other creatures do not hide the target (a pack sees past its own).
    static readonly Func<Collider, bool> NotACreature = c => c.Transform.Root.GameObject.GetComponent<CreatureAI>() is null;

    public static bool Clear(Vector3 eye, Transform target)
    {
        var aim = target.Position + Vector3.UnitY * TargetHeight;
        var ray = aim - eye;
        float distance = ray.Length();
        if (distance < 1e-3f) return true;
        // Hills hide the player, whether or not the ground has a collider.
        if (Terrain.Active is { Data: { } data } terrain &&
            data.Raycast(eye - terrain.Position, ray, distance, out _)) return false;
        // So do rocks, trees and walls: the nearest thing met that is not a creature is the target or hides it.
        if (!Physics.Raycast(eye, ray / distance, distance, NotACreature, out var hit, Physics.DefaultRaycastLayers)) return true;
        return hit.Transform.Root == target.Root;
    }
}
