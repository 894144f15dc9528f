using Quorvel.Engine;

namespace Quorvel.Content.Expedition;

/// <summary>The Expedition mode's scenes and the resource store's templates for them.</summary>
public static class ExpeditionScenes
{
    /// <summary>The character choice, where the mode starts.</summary>
    public const string Start = "ExpeditionStart";
    /// <summary>The valley camp with the guide.</summary>
    public const string Camp = "ExpeditionCamp";
    /// <summary>The wild valley beyond the camp's gate; a gateway's first destination.</summary>
    public const string Wild = "Level1";

    public const string CampEntry = "CampSpawn", WildEntry = "PlayerSpawn1";

    public static IReadOnlyList<string> Names { get; } = [Start, Camp, Wild];

    public static bool Contains(string? scene) => scene is not null && Names.Contains(scene);

    /// <summary>Adds the mode's scenes to the end of the build.</summary>
    public static SceneCatalogue AddExpedition(this SceneCatalogue scenes) => scenes
        .Add(Start, SelectScene.Build)
        .Add(Camp, CampScene.Build)
        .Add(Wild, WildScene.Build);

    public static void Register(ResourceCatalogue resources)
    {
        ExpeditionEffects.Register(resources);
        ExpeditionProjectiles.Register(resources);
        ExpeditionCreatures.Register(resources);
        ExpeditionCharacters.Register(resources);
    }
}
