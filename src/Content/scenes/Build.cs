using Quorvel.Engine;

namespace Quorvel.Content;

/// <summary>The scenes of the build in build order, and the resource store's templates.</summary>
public static class Build
{
    public static SceneCatalogue Scenes() => new SceneCatalogue()
        .Add(LoadingScene.Name, LoadingScene.Build)
        .Add(MainScene.Name, MainScene.Build)
        .Add("Sandbox", SandboxScene.Build)
        .Add(InAppScene.Name, InAppScene.Build)
        .Add(GunSelectionScene.Name, GunSelectionScene.Build)
        .Add(ParticlesDemoScene.Name, ParticlesDemoScene.Build);

    /// <summary>How many levels the mission scene holds, one per level record.</summary>
    public static int LevelCount => MissionLevels.KillTargets.Length;

    public static ResourceCatalogue Resources()
    {
        var resources = new ResourceCatalogue();
        Quorvel.Content.Creatures.CreatureFactory.Register(resources);
        resources.Register(MainScene.PlayerResource, () => Kit.PlayerFactory.CreateTemplate());
        Spawner.SpawnerResources.Register(resources);
        return resources;
    }
}
