using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content;

/// <summary>
/// The mission scene "Main": the outdoor world, the mission manager with its ten levels, the player,
/// the kill counters and objectives, and the mission interface.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build()
    {
        // The manager comes first so its set-up (switching every level off) runs before anything under a level starts.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var world = MissionWorld.Build();
        var music = new GameObject("Game Play Music");
        var ui = MissionInterface.Build(manager, music);

        manager.player = Player(world);
        var health = ui.HealthBar.GameObject.AddComponent<Player_Health>();
        health.health = ui.HealthBar;
        manager.lastMSg = "Hunt the targets on the map. The countdown, when there is one, is at the top.";
        manager.levels = new MissionLevels(world, manager, ui, new CreatureMaker()).Build();

        var desktop = new GameObject("Desktop Controls");
        desktop.AddComponent<PauseKey>().manager = manager;
        desktop.AddComponent<MissionCursor>(c =>
        {
            c.player = manager.player;
            c.panels = [manager.dailPause!, manager.dailGameOver!, manager.dialLevelComplete!, manager.ratePanel!, manager.msnPanel!, manager.pnWait2!, .. ui.ObjectivePanels];
        });
    }

    static GameObject Player(MissionWorld world)
    {
        var player = new GameObject("Player") { Tag = Tags.Player };
        player.Transform.Position = world.OnGround(MissionTerrain.Sites[0], 1.1f);
        player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
        });
        var eye = new GameObject("Player Camera", player.Transform) { Tag = Tags.MainCamera };
        eye.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        eye.AddComponent<Camera>(c => c.FarClipPlane = 600f);
        return player;
    }
}
