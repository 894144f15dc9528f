using System.Numerics;
using Quorvel.Engine;
using Quorvel.Kits.Fps;

namespace Quorvel.Content;

/// <summary>The kinds of creature the levels ask for.</summary>
enum Species { Raptor, Tyrannosaur, Triceratops, Grazer, Scavenger }

/// <summary>Makes a creature of a kind at a place, under a level's root, and hands back its damageable body.</summary>
interface ICreatureMaker
{
    CharacterDamage Make(Species kind, Vector3 position, Transform parent, bool wandering = true);
}
