/*
 * Builds the objects that the world tests share: characters, walls, projectile templates and the
 * headless game itself. Tests import it statically, make the harness first and dispose it with
 * using, then create objects in that game. Character and Wall return live objects, while
 * Projectile returns a template that must be passed to Instantiate.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Rpg;
using Quorvel.Testing;

namespace Quorvel.Tests.World;

/// <summary>Characters and volumes as the role-playing kit makes them, in a headless game.</summary>
static class WorldFixture
{
    /// <summary>
    /// The capsule's centre is half its height, so the given position is that of the feet. The
    /// configure callback runs after the name is set and can override it.
    /// </summary>
    public static GameObject Character(string name, string tag, Vector3 at, Action<CharacterStatus>? configure = null)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        go.AddComponent<CharacterStatus>(s => { s.characterName = name; configure?.Invoke(s); });
        return go;
    }

    /// <summary>
    /// The box is centred on the position, so it reaches 2 units to each side and up and down, and
    /// its faces lie 0.25 before and behind.
    /// </summary>
    public static GameObject Wall(Vector3 at, string tag = Tags.Wall)
    {
        var go = new GameObject("Wall") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 0.5f));
        return go;
    }

    /// <summary>A projectile template: a small trigger ball on a body with its status, plus the flight component.</summary>
    public static GameObject Projectile<T>(Action<T>? configure = null, GameObject? hitEffect = null) where T : Behaviour, new()
    {
        var t = GameObject.CreateTemplate("Shot");
        t.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        t.AddComponent<Rigidbody>(b => b.UseGravity = false);
        t.AddComponent<BulletStatus>(s => s.hitEffect = hitEffect);
        // T is inferred from the type of the callback. The flight component comes last, when
        // collider, body and status are already on the template.
        t.AddComponent(configure);
        return t;
    }

    public static GameHarness Harness(SceneCatalogue? scenes = null) => new(scenes);
}
