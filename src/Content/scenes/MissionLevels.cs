using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content;

/// <summary>
/// Builds the mission scene's levels from their records: each one's content under its own root at its
/// site, its start point, briefing, countdown, cut scene and rewards, and its goal wired as a designer
/// wires it.
/// </summary>
sealed class MissionLevels(MissionWorld world, GameManager manager, MissionInterface ui, CreatureMaker creatures, Kits.Minimap.Minimap? map = null)
{
    // One sequence for the whole mission, so every level's creatures stand where they always stood.
    readonly Random random = new(1977);

    public GameManager.LevelsHandler[] Build() =>
        LevelCatalogue.Levels.Select((design, i) => Build(i + 1, design)).ToArray();

    GameManager.LevelsHandler Build(int number, LevelDesign design)
    {
        var (record, root) = Level(number, design);
        var level = new LevelSite(design, root, world, ui, creatures, random);
        level.PlaceProps();
        design.Goal.Build(level);
        if (design.Truck is { } parked && manager.player is { } player) TruckSet.Build(level, parked, player, map);
        level.PlaceWildlife();
        return record;
    }

    /// <summary>The manager's record of a level, with its root at the site, a start point, and a cut scene when asked for.</summary>
    (GameManager.LevelsHandler Record, GameObject Root) Level(int number, LevelDesign design)
    {
        var site = design.Site;
        var root = new GameObject($"Level {number}");
        var start = new GameObject($"Level {number} Start", root.Transform);
        var startAt = world.OnGround(site + design.StartOffset, 1.1f);
        start.Transform.Position = startAt;
        start.Transform.EulerAngles = new Vector3(0, Yaw(startAt, world.OnGround(site)), 0);
        return (new GameManager.LevelsHandler
        {
            name = design.Name,
            levelObj = root,
            startPos = start.Transform,
            Message = design.Briefing,
            showTime = design.Countdown > 0,
            time = design.Countdown,
            showCutScene = design.CutScene,
            cutScene = design.CutScene ? FlyOver(site, design.Name) : null,
            levelScore = design.Score,
            levelReplayScore = design.ReplayScore,
        }, root);
    }

    /// <summary>The cut scene: a camera circling in over the site; it starts the level when it ends.</summary>
    GameObject FlyOver(Vector2 site, string name)
    {
        var template = GameObject.CreateTemplate($"{name} Cut Scene");
        template.Tag = Tags.MainCamera;
        template.AddComponent<Camera>(c => c.FarClipPlane = 900f);
        var center = world.OnGround(site, 3f);
        var path = new List<Vector3>();
        for (var i = 0; i <= 4; i++)
        {
            var angle = -MathF.PI * 0.75f + i * MathF.PI / 4f;
            var distance = 170f - i * 30f;
            var p = new Vector2(site.X + MathF.Cos(angle) * distance, site.Y + MathF.Sin(angle) * distance);
            path.Add(new Vector3(p.X, MathF.Max(world.GroundAt(p.X, p.Y), center.Y) + 60f - i * 10f, p.Y));
        }
        var flyover = template.AddComponent<CutSceneFlyover>();
        flyover.points = path.ToArray();
        flyover.focus = center;
        flyover.seconds = 9f;
        flyover.onFinished.AddCall(manager, nameof(GameManager.StartGame));
        return template;
    }

    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
