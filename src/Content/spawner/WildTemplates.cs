using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

namespace Quorvel.Content.Spawner;

/// <summary>
/// The spawner's versions of the creatures: the kit's creature with the wandering behaviour choosing
/// where it walks while calm, its death taking it off the spawner's books, and a map dot of the wildlife's
/// own color, so objective targets stand out. Registered in the resource store as "Wild " + species.
/// </summary>
public static class WildTemplates
{
    public const string Prefix = "Wild ";

    /// <summary>Spawned wildlife on the map: a pale green, unlike the red-brown of the hunted.</summary>
    public static readonly Color MarkerColor = Color.FromHex("#9EE07A");

    /// <summary>
    /// The farthest a spawned animal sees the player. Groups appear at least 110 m out, so even a tyrant
    /// (110 m of sight where a level places it) never spots the player the moment it appears, and a player
    /// standing at a level's start has to be sought out before it is hunted.
    /// </summary>
    public const float SightRange = 80f;

    public static void Register(ResourceCatalogue resources)
    {
        foreach (var species in CreatureFactory.Names) resources.Register(Prefix + species, () => Template(species));
        // Under the prefix too: the expedition's playable characters have names of their own ("Ranger") in the same store.
        resources.Register(Prefix + People.Ranger.Name, () => People.Template(People.Ranger));
        resources.Register(Prefix + People.RivalHunter.Name, () => People.Template(People.RivalHunter));
    }

    /// <summary>The names these templates are registered under.</summary>
    public static IEnumerable<string> Names =>
        CreatureFactory.Names.Append(People.Ranger.Name).Append(People.RivalHunter.Name).Select(n => Prefix + n);

    /// <summary>The template of a spawned animal of the species, from the store.</summary>
    public static GameObject Load(string species) =>
        Resources.Load(Prefix + species) ?? throw new InvalidOperationException($"no wild template for '{species}' in the resource store");

    /// <summary>The template of a person of the wilds, from the store.</summary>
    public static GameObject Load(People.PersonDesign person) =>
        Resources.Load(Prefix + person.Name) ?? throw new InvalidOperationException($"no template for '{person.Name}' in the resource store");

    static GameObject Template(string species)
    {
        var root = CreatureFactory.Template(species);
        root.Name = Prefix + species;
        if (root.GetComponent<CreatureAI>() is { } brain)
        {
            brain.wandersAlone = false;
            if (brain.species.SightRange > SightRange) brain.species = brain.species with { SightRange = SightRange };
        }
        root.AddComponent<SimpleAI>(ai => ai.wanderRange = 40);
        var remover = root.AddComponent<RemoveSpawnedObject>();
        root.GetComponent<Damageable>()?.onDeath.AddCall(remover, nameof(RemoveSpawnedObject.RemoveObject));
        if (root.GetComponent<MinimapMarker>() is { } marker)
        {
            marker.color = MarkerColor;
            marker.size = 6f;
        }
        return root;
    }
}
