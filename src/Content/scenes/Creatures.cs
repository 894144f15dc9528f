using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

namespace Quorvel.Content;

/// <summary>The species the levels place, by the names of the creature kit's templates.</summary>
enum Species { Raptor, Tyrannosaur, Triceratops, Parasaurolophus, Compsognathus, Stegosaur, Dodo, Brachiosaur }

/// <summary>Places creatures from the resource store's species templates, under a level's root.</summary>
sealed class CreatureMaker
{
    /// <summary>A creature of the kind at a place, turned a random way; its damageable body for wiring.</summary>
    /// <param name="roaming">False for a creature the level moves itself (a scripted approach): no brain, no agent.</param>
    public Damageable Make(Species kind, Vector3 position, Transform parent, Random random, bool roaming = true)
    {
        var template = Resources.Load(kind.ToString()) ?? throw new InvalidOperationException($"no creature template '{kind}' in the resource store");
        var rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, 0f, 0f);
        var creature = EngineObject.Instantiate(template, position, rotation, parent);
        if (!roaming)
        {
            if (creature.GetComponent<CreatureAI>() is { } brain) brain.Enabled = false;
            if (creature.GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
        }
        return creature.GetComponent<Damageable>()!;
    }
}
