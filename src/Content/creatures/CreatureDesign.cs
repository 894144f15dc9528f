using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;

namespace Quorvel.Content.Creatures;

/// <summary>Everything that makes one species: its temper and senses, how it moves, its model, its map color and its voice.</summary>
sealed record CreatureDesign(CreatureProfile Species, CreatureGait Gait, Func<ModelKit, Transform, Rig> Build, Color MarkerColor, CreatureSounds Sounds);
