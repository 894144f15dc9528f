using System.Numerics;
using Quorvel.Engine;
using Quorvel.Kits.Creatures;

namespace Quorvel.Game.Particles.Effects;

/// <summary>
/// Dust behind every creature that runs (a herd fleeing, a hunter charging): each time one has covered
/// <see cref="_spacing"/> at running speed, a kick of <see cref="GroundDust"/> at its feet. One in the
/// scene watches every creature of the run, so creatures need nothing of their own.
/// </summary>
public sealed class CreatureDust : Behaviour
{
    public float _spacing = 1.6f;
    /// <summary>Slower than this (metres a second) is walking, and leaves no dust.</summary>
    public float _minSpeed = 4f;

    readonly Dictionary<CreatureAI, (Vector3 At, float Time)> _last = new();

    protected override void Update()
    {
        float now = Time.GameTime;
        var creatures = CreatureAI.All;
        for (int i = 0; i < creatures.Count; i++)
        {
            var creature = creatures[i];
            var at = creature.Transform.Position;
            if (!_last.TryGetValue(creature, out var last))
            {
                _last[creature] = (at, now);
                continue;
            }
            float moved = Vector3.Distance(at, last.At);
            if (moved < _spacing) continue;
            if (moved >= _minSpeed * (now - last.Time)) GroundDust.Kick(at);
            _last[creature] = (at, now);
        }
        if (_last.Count > 2 * CreatureAI.All.Count + 16)
            foreach (var gone in _last.Keys.Where(c => !Alive(c) || !c.Enabled).ToArray()) _last.Remove(gone);
    }
}
