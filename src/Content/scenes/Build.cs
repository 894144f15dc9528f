using Quorvel.Content.Expedition;
using Quorvel.Engine;

namespace Quorvel.Content;

/// <summary>The scenes of the build in build order, and the resource store's templates.</summary>
public static class Build
{
    /// <summary>The consent screen comes first: it opens the scene after it, the main flow's splash.</summary>
    public static SceneCatalogue Scenes() => new SceneCatalogue()
        .Add(ConsentScene.Name, ConsentScene.Build)
        .Add(SplashScene.Name, SplashScene.Build)
        .Add(MenuScene.Name, MenuScene.Build)
        .Add<InAppScene.Parts>(InAppScene.Name, InAppScene.Prepare, InAppScene.Build)
        .Add<LevelListScene.Parts>(LevelListScene.Name, LevelListScene.Prepare, LevelListScene.Build)
        .Add(LoadingScene.Name, LoadingScene.Build)
        .AddInSteps<MainScene.Parts>(MainScene.Name, MainScene.Prepare, MainScene.Build, MainScene.Templates)
        .Add(SplashScene.MissionsName, SplashScene.BuildMissions)
        .Add(MenuCanvasScene.Name, MenuCanvasScene.Build)
        .AddExpedition()
        .Add(GunSelectionScene.Name, GunSelectionScene.Build)
        .Add("Sandbox", SandboxScene.Build)
        .Add(ParticlesDemoScene.Name, ParticlesDemoScene.Build)
        .Add(Spawner.SpawnerDemoScene.Name, Spawner.SpawnerDemoScene.Build);

    /// <summary>How many levels the mission scene holds, one per level record.</summary>
    public static int LevelCount => World.LevelCatalogue.Levels.Length;

    public static ResourceCatalogue Resources()
    {
        var resources = new ResourceCatalogue();
        Quorvel.Content.Creatures.CreatureFactory.Register(resources);
        resources.Register(MainScene.PlayerResource, () => Kit.PlayerFactory.CreateTemplate());
        resources.Register(Vehicles.VehicleFactory.TruckResource, Vehicles.VehicleFactory.TruckTemplate);
        ExpeditionScenes.Register(resources);
        Spawner.SpawnerResources.Register(resources);
        Frontend.FrontEndSounds.Register(resources);
        return resources;
    }
}
