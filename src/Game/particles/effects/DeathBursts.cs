using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

namespace Quorvel.Game.Particles.Effects;

/// <summary>
/// A spray from a creature's body the moment it dies: the one <see cref="ShapeEmitter"/> on this object is
/// pointed at the dead creature's body mesh and fired. It watches every creature of the run as it appears.
/// </summary>
public sealed class DeathBursts : Behaviour
{
    ShapeEmitter? _emitter;
    readonly HashSet<CreatureAI> _watched = new();

    protected override void Start()
    {
        _emitter = GetComponent<ShapeEmitter>();
        if (_emitter is null) Log.Warning($"DeathBursts on '{Name}': no ShapeEmitter on its object, so deaths burst nothing");
    }

    protected override void Update()
    {
        if (_emitter is null) return;
        // Indexed, and the listener made in its own method: a closure here would be allocated for every
        // creature every frame, not only for the ones seen the first time.
        var creatures = CreatureAI.All;
        for (int i = 0; i < creatures.Count; i++)
            if (_watched.Add(creatures[i])) Watch(creatures[i]);
        if (_watched.Count > 2 * CreatureAI.All.Count + 16) _watched.RemoveWhere(c => !Alive(c));
    }

    void Watch(CreatureAI creature)
    {
        if (creature.GetComponent<Damageable>() is { } body) body.onDeath.AddListener(() => Burst(creature));
    }

    void Burst(CreatureAI creature)
    {
        _watched.Remove(creature);
        if (!Alive(this) || _emitter is null || !Alive(creature)) return;
        var mesh = creature.GetComponent<CreatureAnimator>()?.body?.GetComponent<MeshFilter>();
        if (mesh is null) return;
        _emitter._filter = mesh;
        _emitter.Emit();
    }
}
