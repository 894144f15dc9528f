using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

namespace Quorvel.Content;

/// <summary>Places creatures from the resource store's species templates, under a level's root.</summary>
sealed class CreatureMaker
{
    /// <summary>A creature of the species at a place, turned a random way; its damageable body for wiring.</summary>
    /// <param name="roaming">False for a creature the level moves itself (a scripted approach): no brain, no agent.</param>
    public Damageable Make(CreatureDesign species, Vector3 position, Transform parent, Random random, bool roaming = true)
    {
        var name = species.Species.Name;
        var template = Resources.Load(name) ?? throw new InvalidOperationException($"no creature template '{name}' in the resource store");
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
