using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Content;

/// <summary>
/// The mission scene "Main": the outdoor world, the mission manager with its ten levels, the player,
/// the kill counters and objectives, and the mission interface.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>
    /// What the scene is built from that needs no engine objects: the ground with its props, the survey of
    /// where creatures can walk on it, and the music.
    /// </summary>
    public sealed record Parts(MissionGround Ground, NavSurvey Walkable, AudioClip Music);

    /// <summary>Makes the parts; pure, so the loading screen has it done on a worker thread while it shows.</summary>
    public static Parts Prepare()
    {
        // The music, the player's sounds and pictures and the particles' field code need nothing of the ground, and the survey and the
        // ground's drawable form (made only where a window draws it) need only the terrain: each is made
        // beside the others.
        var music = Task.Run(() => MissionMusic.Loop);
        var particles = Task.Run(Game.Particles.CurlNoiseField.CompileAhead);
        var kit = Task.Run(() =>
        {
            Kit.KitSounds.SynthesiseAll();
            Kit.KitTextures.PaintAll();
        });
        var terrain = MissionTerrain.Generate();
        var walkable = Task.Run(() => NavSurvey.Of(terrain, MissionWorld.TerrainBase));
        var surface = Application.Headless ? null : Task.Run(() => TerrainSurface.Of(terrain));
        var ground = MissionGround.On(terrain);
        ground.Surface = surface?.GetAwaiter().GetResult();
        kit.GetAwaiter().GetResult();
        particles.GetAwaiter().GetResult();
        return new Parts(ground, walkable.GetAwaiter().GetResult(), music.GetAwaiter().GetResult());
    }

    /// <summary>The resource templates the scene instantiates: made ahead while the loading screen waits.</summary>
    public static IEnumerable<string> Templates() =>
        [PlayerResource, .. Creatures.CreatureFactory.Names, Vehicles.VehicleFactory.TruckResource, .. Spawner.MissionWildlife.Templates];

    /// <summary>
    /// Builds the scene in steps of a few milliseconds each (a level a step), so the loading screen runs them
    /// on its frames while it waits.
    /// </summary>
    public static IEnumerable<object?> Build(Parts parts)
    {
        // The manager comes first so its set-up (switching every level off) runs before anything under a level starts.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var world = MissionWorld.Build(parts.Ground);
        NavigationWorld.UseSurvey(parts.Walkable);
        yield return null;
        var music = new GameObject("Game Play Music");
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = parts.Music;
            s.Loop = true;
            s.Volume = 0.35f;
        });
        music.AddComponent<MusicVolume>();
        var ui = MissionInterface.Build(manager, music);
        yield return null;

        manager.player = Player(world);
        var map = MapBesideControls(manager.player, manager.winControls);
        yield return null;
        MissionSetup.Build(manager.player, world, ui.Canvas.Transform.Find("winMain")!);
        var health = ui.HealthBar.GameObject.AddComponent<Player_Health>();
        health.health = ui.HealthBar;
        health.healthText = ui.HealthCaption;
        manager.lastMSg = "Hunt the targets on the map. The countdown, when there is one, is at the top.";
        var levels = new List<GameManager.LevelsHandler>();
        foreach (var level in new MissionLevels(world, manager, ui, new CreatureMaker(), map).Build())
        {
            levels.Add(level);
            yield return null;
        }
        manager.levels = levels.ToArray();
        GameManager.EnsureProgress(manager.levels.Length);
        Spawner.MissionWildlife.Build(world, manager, manager.player.Transform);
        yield return null;
        Particles.MissionEffects.Build(world);
        yield return null;

        FieldNotesPanel.Build(manager, ui.Canvas.Transform);
        var desktop = new GameObject("Desktop Controls");
        desktop.AddComponent<PauseKey>(k =>
        {
            k.manager = manager;
            k.settings = ui.Settings;
        });
        desktop.AddComponent<HudKeys>().manager = manager;
        desktop.AddComponent<GoalPointer>().player = manager.player.Transform;
        desktop.AddComponent<MissionCursor>(c =>
        {
            c.player = manager.player;
            c.panels = [manager.dailPause!, ui.Settings.GameObject, manager.dailGameOver!, manager.dialLevelComplete!, manager.ratePanel!, manager.msnPanel!, manager.pnWait2!, .. ui.ObjectivePanels];
        });
    }

    /// <summary>
    /// The minimap leaves the player for the on-screen controls, so it stays up while the player is in the
    /// truck (and goes with the controls behind a cut scene, a pause or an ending).
    /// </summary>
    static Kits.Minimap.Minimap? MapBesideControls(GameObject player, GameObject? controls)
    {
        var map = player.GetComponentInChildren<Kits.Minimap.Minimap>(true);
        if (map is not null && controls is not null) map.Transform.SetParent(controls.Transform, keepWorld: false);
        return map;
    }

    /// <summary>The first-person player's template in the resource store.</summary>
    public const string PlayerResource = "Player";

    static GameObject Player(MissionWorld world)
    {
        var template = Resources.Load(PlayerResource) ?? throw new InvalidOperationException("no player template in the resource store");
        var player = EngineObject.Instantiate(template, world.OnGround(LevelCatalogue.Levels[0].Site, 0.05f), Quaternion.Identity);
        if (player.GetComponent<PlayerLook>() is { } look) look.fieldOfView = PlayerSettings.FieldOfView;
        // The mission's own bar shows health, so the kit's figure would only say it twice.
        if (player.GetComponentInChildren<Kits.Hud.HealthDisplay>(true) is { } kitHealth) kitHealth.Enabled = false;
        // Past the fog's end nothing shows, so nothing past it is drawn.
        foreach (var view in player.GetComponentsInChildren<Camera>(true))
            if (view.CompareTag(Tags.MainCamera)) view.FarClipPlane = MissionWorld.FogEnd + 60f;
        return player;
    }
}
