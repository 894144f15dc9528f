using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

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

    /// <summary>Every species, by the name its template carries.</summary>
    public static IEnumerable<string> Names => Designs.Select(d => d.Species.Name);

    public static CreatureSpecies Species(string name) => Find(name).Species;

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

        root.AddComponent<CharacterDamage>(d => d.hitPoints = species.HitPoints);
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = species.WalkSpeed;
            a.AngularSpeed = species.AngularSpeed;
            a.Acceleration = species.Acceleration;
            a.StoppingDistance = species.BodyRadius;
        });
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
        root.AddComponent<CreatureAI>(ai => ai.species = species);
        return root;
    }
}
