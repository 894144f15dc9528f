using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

namespace Quorvel.Content.Creatures;

/// <summary>
/// Makes the template of each species: its model, colliders, hit points, brain, navigation agent, voice
/// and map marker. Templates are registered in the resource store by species name.
/// </summary>
public static class CreatureFactory
{
    static readonly CreatureDesign[] Designs =
    [
        Raptor.Design, Tyrannosaur.Design, Triceratops.Design, Brachiosaur.Design,
        Parasaurolophus.Design, Stegosaur.Design, Compsognathus.Design, Dodo.Design,
    ];

    const float HeavyBodyRadius = 1.2f;

    /// <summary>Every species, by the name its template carries.</summary>
    public static IEnumerable<string> Names => Designs.Select(d => d.Species.Name);

    public static CreatureProfile Species(string name) => Find(name).Species;

    /// <summary>Registers every species' template in the resource store under its name.</summary>
    public static void Register(ResourceCatalogue resources)
    {
        foreach (var d in Designs) resources.Register(d.Species.Name, () => Template(d));
    }

    /// <summary>A new template of the named species; clone it into the scene.</summary>
    public static GameObject Template(string name) => Template(Find(name));

    static CreatureDesign Find(string name) =>
        Array.Find(Designs, d => d.Species.Name == name) ?? throw new ArgumentException($"no creature species named '{name}'", nameof(name));

    static GameObject Template(CreatureDesign design)
    {
        var species = design.Species;
        var root = GameObject.CreateTemplate(species.Name);
        root.Tag = Tags.Flesh;
        var kit = new ModelKit(new Material(Shader.Standard) { Name = species.Name });
        var rig = design.Build(kit, root.Transform);
        kit.Finish(root.Transform);

        AddColliders(root, rig);
        root.AddComponent<Damageable>(d => d.hitPoints = species.HitPoints);
        // The brain sets its speeds and radius from the species; the head and snout reach further ahead.
        root.AddComponent<NavAgent>(a => a.FrontReach = FrontReach(rig));
        root.AddComponent<CreatureAnimator>(a =>
        {
            a.body = rig.Body;
            a.neck = rig.Neck;
            a.head = rig.Head;
            a.jaw = rig.Jaw;
            a.tail = rig.Tail.ToArray();
            a.legs = rig.Legs.ToArray();
            a.shins = rig.Shins.ToArray();
            a.legPhase = rig.LegPhase.ToArray();
            a.arms = rig.Arms.ToArray();
            a.gait = design.Gait;
            a.attackStyle = species.AttackStyle;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.SpatialBlend = 1f;
            // Even a small animal's call carries: the player finds it by ear before by eye.
            a.MinDistance = MathF.Max(species.BodyRadius * 4f, 5f);
            a.MaxDistance = 150f + species.BodyRadius * 60f;
        });
        var sounds = design.Sounds;
        root.AddComponent<CreatureVoice>(v =>
        {
            v.call = sounds.Call(species.Name);
            v.hurt = sounds.Hurt(species.Name);
            v.death = sounds.Death(species.Name);
            v.attack = sounds.Attack(species.Name);
            // Only the big make the ground thud.
            if (species.BodyRadius >= HeavyBodyRadius) v.step = sounds.Step(species.Name);
        });
        root.AddComponent<MinimapMarker>(m => m.color = design.MarkerColor);
        root.AddComponent<CreatureAI>(ai => ai.species = species);
        root.AddComponent<CreatureDeath>(d => d.corpseSeconds = species.CorpseSeconds);
        return root;
    }

    // The front of the model as its colliders outline it (the snout ball, else the trunk), and a hand's breadth
    // for the skin around them, so a creature that comes face to face with the player stops short of the eyes.
    static float FrontReach(Rig rig)
    {
        float front = rig.TrunkCenter.Z + MathF.Max(rig.TrunkLength, 2f * rig.TrunkRadius) / 2f;
        foreach (var (part, center, radius) in rig.HitBalls) front = MathF.Max(front, part.TransformPoint(center).Z + radius);
        return front + 0.1f;
    }

    // The trunk on the root, the only collider on an object tagged "Flesh", so a trigger volume waiting for
    // a creature hears it enter once; the legs on a child; balls on the head (for head shots), neck and tail.
    // A kinematic body so trigger volumes notice the creature, moved by its agent rather than by forces.
    static void AddColliders(GameObject root, Rig rig)
    {
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleDirection.Z;
            c.Center = rig.TrunkCenter;
            c.Radius = rig.TrunkRadius;
            c.Height = MathF.Max(rig.TrunkLength, 2f * rig.TrunkRadius);
        });
        if (rig.LegsHeight > 0f)
            new GameObject("Legs", root.Transform).AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0f, rig.LegsHeight / 2f, rig.TrunkCenter.Z);
                c.Radius = rig.TrunkRadius * 0.6f;
                c.Height = MathF.Max(rig.LegsHeight, 2f * c.Radius);
            });
        foreach (var (part, center, radius) in rig.HitBalls)
            part.GameObject.AddComponent<SphereCollider>(c =>
            {
                c.Center = center;
                c.Radius = radius;
            });
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
    }
}
