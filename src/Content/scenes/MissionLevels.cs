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

    /// <summary>The levels in order, each built as it is taken.</summary>
    public IEnumerable<GameManager.LevelsHandler> Build() =>
        LevelCatalogue.Levels.Select((design, i) => Build(i + 1, design));

    GameManager.LevelsHandler Build(int number, LevelDesign design)
    {
        var (record, root) = Level(number, design);
        var level = new LevelSite(design, root, world, ui, creatures, random);
        level.PlaceProps();
        level.PlaceAmmoCrates();
        design.Goal.Build(level);
        if (design.Truck is { } parked && manager.player is { } player) TruckSet.Build(level, parked, player, map, manager.winControls?.Transform.Find("Keys")?.GameObject);
        level.PlaceWildlife();
        if (design.FinalShot) FinalShot(root, design.QuarryCount);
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
            showCutScene = design.CutScene || design.RangerOpening,
            cutScene = design.RangerOpening ? RangerOpening(start.Transform, design) : design.CutScene ? FlyOver(site, design.Name) : null,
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

    /// <summary>
    /// The opening of a level told by a ranger: seen from where the player will stand, she walks up from
    /// the site, turns to face the player, talks, and hands over the level's briefing as the objective;
    /// then the level starts.
    /// </summary>
    GameObject RangerOpening(Transform start, LevelDesign design)
    {
        var template = GameObject.CreateTemplate($"{design.Name} Opening");
        var eye = new GameObject("Opening Camera", template.Transform) { Tag = Tags.MainCamera };
        eye.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, 0.6f, 0f), start.Rotation);
        eye.AddComponent<Camera>(c => c.FarClipPlane = 900f);
        var ahead = Vector3.Transform(Vector3.UnitZ, start.Rotation);
        var side = Vector3.Transform(Vector3.UnitX, start.Rotation);
        var ranger = new GameObject("Ranger", template.Transform);
        var from = start.Position + ahead * 16f + side * 7f;
        ranger.Transform.Position = world.OnGround(new Vector2(from.X, from.Z), 0f);
        ranger.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(Mathx.Flat(start.Position - from)), Vector3.UnitY);
        Expedition.HumanoidModel.Build(ranger.Transform, new Expedition.HumanoidLook(
            new Color(0.78f, 0.6f, 0.45f), new Color(0.32f, 0.4f, 0.22f), new Color(0.35f, 0.3f, 0.22f), new Color(0.2f, 0.15f, 0.1f), new Color(0.55f, 0.3f, 0.15f), Expedition.HumanoidGear.Bow));
        var meet = start.Position + ahead * 3.2f + side * 0.6f;
        var talk = Events.SceneEventScreens.Dialogue("Ranger Dialogue", template.Transform);
        var opening = template.AddComponent<Kits.Events.EventSequence>();
        opening.title = design.Name + ": the ranger's briefing";
        opening.actors = [ranger];
        opening.playOnStart = true;
        opening.steps =
        [
            new Kits.Events.CallStep { what = "the briefing panel makes way", call = new WiredEvent().AddCall(manager, nameof(GameManager.HideMsnBriefingNow)) },
            new Kits.Events.MoveStep<MovingLookingEvent> { actor = ranger, order = { destination = world.OnGround(new Vector2(meet.X, meet.Z), 0f), lookAt = eye.Transform, moveSpeed = 3.2f, reachDistance = 0.15f } },
            new Kits.Events.MoveStep<MovingLookingEvent> { actor = ranger, order = { move = false, lookAt = eye.Transform, lookSpeed = 6f }, turnSeconds = 0.6f },
            talk.Say("Ranger Ilse",
                "There you are. I've tracked them since first light; they know we're here.",
                "Here is your objective: " + design.Briefing,
                "Keep to the open ground and watch the long grass. Good hunting."),
            new Kits.Events.CallStep { what = "the level starts", call = new WiredEvent().AddCall(manager, nameof(GameManager.StartGame)) },
        ];
        return template;
    }

    /// <summary>The level's last kill slows the world while a tracer leaves the screen centre along the view.</summary>
    void FinalShot(GameObject root, int kills)
    {
        if (manager.player?.GetComponentInChildren<Camera>(true) is not { } view) return;
        var tracer = GameObject.CreateTemplate("Final Bullet");
        // Seen end-on from the centre of the view: a glowing head that shrinks as it flies off.
        tracer.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Sphere(0.05f, new Color(1f, 0.85f, 0.4f)));
        tracer.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Unlit) { Name = "Tracer", Color = new Color(1f, 0.85f, 0.4f) });
        tracer.AddComponent<UpDownObjectC>(u => { u.moveY = 0f; u.moveZ = 40f; u.duration = 1000f; });
        var cue = new GameObject("Final Shot", root.Transform);
        var shot = cue.AddComponent<LastBullet>(l => { l.Bullets = tracer; l.NormalCamera = view; l.LifeTimeBullet = 1.5f; l.Spread = 2; });
        var slowed = cue.AddComponent<Kits.Events.EventSequence>();
        slowed.title = "The final shot";
        slowed.steps =
        [
            new Kits.Events.TimeScaleStep { scale = 0.15f },
            new Kits.Events.FinalShotStep { shot = shot },
            new Kits.Events.WaitStep { seconds = 1.4f, realTime = true },
            new Kits.Events.TimeScaleStep { scale = 1f },
        ];
        cue.AddComponent<FinalShotCue>(c => { c.sequence = slowed; c.kills = kills; });
    }

    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
