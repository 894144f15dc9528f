using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

namespace Quorvel.Content;

/// <summary>
/// The ten levels of the mission scene: each one's content under its own root at its site, its start
/// point, briefing, countdown, cut scene and rewards, and its objectives wired as a designer wires them.
/// </summary>
sealed class MissionLevels
{
    /// <summary>Kills each level needs, by record index; the bomb level's kills only open the bomb stage.</summary>
    public static readonly int[] KillTargets = [3, 5, 1, 8, BombLevelNeverByKills, 0, 4, 6, 10, 12];

    const int BombLevelNeverByKills = 99;

    readonly MissionWorld world;
    readonly GameManager manager;
    readonly MissionInterface ui;
    readonly CreatureMaker creatures;
    readonly Random random = new(1977);

    public MissionLevels(MissionWorld world, GameManager manager, MissionInterface ui, CreatureMaker creatures)
    {
        this.world = world;
        this.manager = manager;
        this.ui = ui;
        this.creatures = creatures;
    }

    public GameManager.LevelsHandler[] Build() =>
    [
        Hunt(1, "Meadow raptors", "Three raptors stalk the meadow. Hunt them down before they find you.", 500, 100,
            0, [(Species.Raptor, 3)], bystanders: [(Species.Dodo, 3)]),
        Hunt(2, "Lakeside grazers", "A flock of dodos feeds by the lake among the big grazers. Take all five before they scatter.", 700, 150,
            240f, [(Species.Dodo, 5)], bystanders: [(Species.Brachiosaur, 2), (Species.Parasaurolophus, 2)]),
        Hunt(3, "Ridge tyrant", "A tyrannosaur has claimed the ridge. One shot will not be enough.", 1000, 200,
            0, [(Species.Tyrannosaur, 1)], cutScene: true),
        Hunt(4, "Plains stampede", "A horned beast and the scavengers that follow it cross the plain. Eight kills.", 1200, 250,
            300f, [(Species.Triceratops, 1), (Species.Compsognathus, 7)]),
        Depot(5),
        Outpost(6),
        Village(7),
        Alpha(8),
        Hunt(9, "Valley of the pack", "The valley is crawling. Ten kills before dark.", 2000, 400,
            420f, [(Species.Raptor, 5), (Species.Dodo, 2), (Species.Compsognathus, 3)], cutScene: true, bystanders: [(Species.Stegosaur, 2)]),
        Hunt(10, "Highland apex", "The apex hunters gather in the highland. Twelve kills, the tyrant among them.", 3000, 600,
            0, [(Species.Tyrannosaur, 1), (Species.Raptor, 3), (Species.Compsognathus, 4), (Species.Dodo, 4)]),
    ];

    // ---- level kinds ----

    /// <summary>A kill-count level: every creature listed is counted.</summary>
    GameManager.LevelsHandler Hunt(int number, string name, string briefing, int score, int replay, float countdown,
        (Species Kind, int Count)[] herd, bool cutScene = false, (Species Kind, int Count)[]? bystanders = null)
    {
        var (record, root, site) = Level(number, name, briefing, score, replay, countdown, cutScene);
        var counter = Counter(root);
        foreach (var creature in Herd(root, site, herd, 26f)) Count(creature, counter);
        // Wildlife that lives there and does not count.
        if (bystanders is not null) Herd(root, site + new Vector2(45, 40), bystanders, 25f);
        return record;
    }

    /// <summary>Kill the depot's four guards, plant the charge at a revealed site, then reach the safe point before it blows.</summary>
    GameManager.LevelsHandler Depot(int number)
    {
        var (record, root, site) = Level(number, "Fuel depot", "Raptors guard the fuel depot. Kill the four guards, then plant the charge.", 1400, 300, 0, false);
        var depot = At(root, "Depot", site);
        Art(depot, "Tanks", b =>
        {
            PropMeshes.Tank(b, MeshBuilder.Pose(new Vector3(-6, 0, 4)));
            PropMeshes.Tank(b, MeshBuilder.Pose(new Vector3(5, 0, 6)));
            PropMeshes.Crates(b, MeshBuilder.Pose(new Vector3(0, 0, -5)));
            PropMeshes.Hut(b, MeshBuilder.Pose(new Vector3(10, 0, -4)));
        });
        Solid(depot, new Vector3(-6, 2, 4), new Vector3(4, 4, 4));
        Solid(depot, new Vector3(5, 2, 6), new Vector3(4, 4, 4));
        Solid(depot, new Vector3(10, 1.3f, -4), new Vector3(4, 2.6f, 4));

        // The guards' kills only open the bomb stage: the counter keeps them to itself, the caption says what to do.
        var counter = Counter(root);
        counter.txtTarget = null;
        Caption(root, "THE DEPOT");
        var stage = new GameObject("Bomb Stage", root.Transform).AddComponent<Place_Bomb>();
        stage.missionPanel = ui.ObjectivePanel("Bomb Briefing", "PLANT THE CHARGE", "The guards are down. Get to a marked site at the depot and set the charge.", out var box);
        Widgets.Button(box, "OK Button", "OK", Widgets.Bottom, new Vector2(0, -14), new Vector2(140, 44), onClick: (stage, nameof(Place_Bomb.hideMissionPanel)));

        // The explosion and the safe point appear only as the stage goes on.
        var explosion = At(root, "Explosion", site);
        Art(explosion, "Fireball", b =>
        {
            b.AddSphere(9f, 16, 12, MeshBuilder.Pose(new Vector3(0, 6, 4)), new Color(1f, 0.55f, 0.1f));
            b.AddSphere(6f, 14, 10, MeshBuilder.Pose(new Vector3(3, 11, 2)), new Color(0.25f, 0.22f, 0.2f));
        }, "Unlit");
        explosion.SetActive(false);

        var safePoint = Beacon(root, "Safe Point", world.OnGround(site + new Vector2(-70, -55)), new Color(0.2f, 0.9f, 0.3f), 6f);
        safePoint.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var goal = safePoint.AddComponent<LevelCompleteTrigger>();
        goal.expScene = explosion;
        goal.exp = Kit.KitSounds.Explosion;
        safePoint.SetActive(false);

        var sites = new[] { new Vector2(-3, -9), new Vector2(8, 10) }.Select((offset, i) =>
        {
            var bombSite = Beacon(root, $"Bomb Site {i + 1}", world.OnGround(site + offset), new Color(1f, 0.3f, 0.15f), 2.5f);
            bombSite.AddComponent<MinimapMarker>();
            bombSite.AddComponent<Trigger_BommPlace>().safePoint = safePoint;
            return bombSite;
        }).ToArray();
        stage.bombPlacerObjects = sites;

        // The stage hears of each death after the counter, so the fourth kill is already counted.
        foreach (var guard in Herd(root, site, [(Species.Raptor, 4)], 18f))
        {
            Count(guard, counter);
            guard.onDeath.AddCall(stage, nameof(Place_Bomb.OnDieLastEnemy));
        }
        return record;
    }

    /// <summary>Reach the outpost on the far side of the trail before time runs out; raptors prowl the way.</summary>
    GameManager.LevelsHandler Outpost(int number)
    {
        var (record, root, site) = Level(number, "Outpost run", "The outpost has the evacuation flare. Reach it before the countdown ends.", 900, 200, 150f, false,
            startOffset: new Vector2(-10, -130));
        Caption(root, "THE OUTPOST");
        var outpost = At(root, "Outpost", site);
        Art(outpost, "Huts", b =>
        {
            PropMeshes.Hut(b, MeshBuilder.Pose(new Vector3(-8, 0, 6), new Vector3(0, 20, 0)));
            PropMeshes.Hut(b, MeshBuilder.Pose(new Vector3(9, 0, 8), new Vector3(0, -15, 0)));
            PropMeshes.Crates(b, MeshBuilder.Pose(new Vector3(0, 0, 12)));
        });
        Solid(outpost, new Vector3(-8, 1.3f, 6), new Vector3(4, 2.6f, 4));
        Solid(outpost, new Vector3(9, 1.3f, 8), new Vector3(4, 2.6f, 4));

        var flare = At(root, "Flare", site + new Vector2(0, 4));
        Art(flare, "Flare Smoke", b =>
        {
            b.AddCylinder(0.6f, 30f, 10, MeshBuilder.Pose(new Vector3(0, 15, 0)), new Color(1f, 0.25f, 0.2f));
            b.AddSphere(3f, 12, 8, MeshBuilder.Pose(new Vector3(0, 31, 0)), new Color(1f, 0.5f, 0.4f));
        }, "Unlit");
        flare.SetActive(false);

        var goal = Beacon(root, "Outpost Gate", world.OnGround(site), new Color(0.2f, 0.6f, 1f), 8f);
        goal.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var signal = goal.AddComponent<LevelCompleteTrigger>();
        signal.expScene = flare;
        signal.exp = FlareSound;
        Herd(root, site + new Vector2(-5, -70), [(Species.Raptor, 3)], 30f);
        return record;
    }

    /// <summary>A tyrannosaur walks on the village; when it reaches the gate the raid begins and the raptors must die.</summary>
    GameManager.LevelsHandler Village(int number)
    {
        var (record, root, site) = Level(number, "Village watch", "Something big is coming down the valley toward the village. Hold the line.", 1500, 300, 240f, false,
            startOffset: new Vector2(25, 20));
        var village = At(root, "Village", site);
        Art(village, "Village Buildings", b =>
        {
            for (var i = 0; i < 5; i++)
            {
                var angle = i * MathF.Tau / 5f;
                PropMeshes.Hut(b, MeshBuilder.Pose(new Vector3(MathF.Cos(angle) * 14, 0, MathF.Sin(angle) * 14), new Vector3(0, -angle * 57.3f, 0)));
            }
            PropMeshes.Fence(b, MeshBuilder.Pose(new Vector3(-16, 0, -24)), 20f);
            PropMeshes.Fence(b, MeshBuilder.Pose(new Vector3(16, 0, -24)), 20f);
        });
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            Solid(village, new Vector3(MathF.Cos(angle) * 14, 1.3f, MathF.Sin(angle) * 14), new Vector3(4, 2.6f, 4), -angle * 57.3f);
        }

        var stageOne = new GameObject("Stage One", root.Transform);
        var stageTwo = new GameObject("Stage Two", root.Transform);
        var gatePosition = world.OnGround(site + new Vector2(0, -24));

        // Stage one: the walk. A scripted rex on rails, so the approach always takes the same time.
        var walker = creatures.Make(Species.Tyrannosaur, world.OnGround(site + new Vector2(0, -150)), stageOne.Transform, random, roaming: false);
        walker.GameObject.AddComponent<PathWalker>(w =>
        {
            w.speed = 4.5f;
            w.points = [world.OnGround(site + new Vector2(-10, -100)), world.OnGround(site + new Vector2(5, -60)), gatePosition + new Vector3(0, 0, 2)];
        });

        var gate = new GameObject("Village Gate", root.Transform);
        gate.Transform.Position = gatePosition;
        gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(16f, 8f, 6f);
            c.Center = new Vector3(0, 4f, 0);
            c.IsTrigger = true;
        });
        var stageSwitch = gate.AddComponent<triggerEnemy>();
        stageSwitch.scene1 = stageOne;
        stageSwitch.scene2 = stageTwo;
        stageSwitch.fadeAnim = ui.Fade;
        stageSwitch.missionPanel = ui.ObjectivePanel("Raid Briefing", "THE RAID HAS BEGUN", "The rex smashed through and moved on; raptors poured in behind it. Kill the four raptors.", out var box);
        var panel = stageSwitch.missionPanel;
        Widgets.Button(box, "OK Button", "OK", Widgets.Bottom, new Vector2(0, -14), new Vector2(140, 44)).OnClick.AddCall(panel, nameof(GameObject.SetActive), false);

        // Stage two: the raid. The rex has gone through; the raptors behind it count.
        var counter = Counter(root);
        foreach (var raptor in Herd(stageTwo, site, [(Species.Raptor, 4)], 12f)) Count(raptor, counter);
        return record;
    }

    /// <summary>A pack with a marked alpha: its death shows the reward message.</summary>
    GameManager.LevelsHandler Alpha(int number)
    {
        var (record, root, site) = Level(number, "Alpha hunt", "A pack of six roams the forest, led by a marked alpha. Take them all.", 1600, 350, 0, false);
        var counter = Counter(root);
        var pack = Herd(root, site, [(Species.Raptor, 6)], 22f);
        foreach (var raptor in pack) Count(raptor, counter);
        var alpha = pack[0];
        alpha.GameObject.Name = "Alpha Raptor";
        alpha.Transform.LocalScale = new Vector3(1.25f);
        alpha.GameObject.AddComponent<Give_Reward_Ak47>().ak47_Unlock_Txt = ui.RewardMessage;
        if (alpha.GetComponent<MinimapMarker>() is null) alpha.GameObject.AddComponent<MinimapMarker>();
        return record;
    }

    /// <summary>The flare going up: a rising whistle over a hiss.</summary>
    static AudioClip FlareSound => flareSound ??= Synth.Mix("Flare",
        Synth.Sweep("Flare Whistle", 600f, 2400f, 1.6f, Waveform.Sine, 0.35f),
        Synth.Noise("Flare Hiss", 2.2f, 0.3f, 3000f, Envelope.Percussive(2f)));

    static AudioClip? flareSound;

    // ---- pieces ----

    /// <summary>A level record with its root at the site, a start point, and a cut scene when asked for.</summary>
    (GameManager.LevelsHandler Record, GameObject Root, Vector2 Site) Level(int number, string name, string briefing, int score, int replay,
        float countdown, bool cutScene, Vector2? startOffset = null)
    {
        var site = MissionTerrain.Sites[number - 1];
        var root = new GameObject($"Level {number}");
        var start = new GameObject($"Level {number} Start", root.Transform);
        var startAt = world.OnGround(site + (startOffset ?? new Vector2(-38, -38)), 1.1f);
        start.Transform.Position = startAt;
        start.Transform.EulerAngles = new Vector3(0, Yaw(startAt, world.OnGround(site)), 0);
        return (new GameManager.LevelsHandler
        {
            name = name,
            levelObj = root,
            startPos = start.Transform,
            Message = briefing,
            showTime = countdown > 0,
            time = countdown,
            showCutScene = cutScene,
            cutScene = cutScene ? FlyOver(site, name) : null,
            levelScore = score,
            levelReplayScore = replay,
        }, root, site);
    }

    /// <summary>The cut scene: a camera circling in over the site; it starts the level when it ends.</summary>
    GameObject FlyOver(Vector2 site, string name)
    {
        var template = GameObject.CreateTemplate($"{name} Cut Scene");
        template.Tag = Tags.MainCamera;
        template.AddComponent<Camera>(c => c.FarClipPlane = 900f);
        var centre = world.OnGround(site, 3f);
        var path = new List<Vector3>();
        for (var i = 0; i <= 4; i++)
        {
            var angle = -MathF.PI * 0.75f + i * MathF.PI / 4f;
            var distance = 170f - i * 30f;
            var p = new Vector2(site.X + MathF.Cos(angle) * distance, site.Y + MathF.Sin(angle) * distance);
            path.Add(new Vector3(p.X, MathF.Max(world.GroundAt(p.X, p.Y), centre.Y) + 60f - i * 10f, p.Y));
        }
        var flyover = template.AddComponent<CutSceneFlyover>();
        flyover.points = path.ToArray();
        flyover.focus = centre;
        flyover.seconds = 9f;
        flyover.onFinished.AddCall(manager, nameof(GameManager.StartGame));
        return template;
    }

    LevelComplete Counter(GameObject root)
    {
        var counter = new GameObject("Kill Counter", root.Transform).AddComponent<LevelComplete>();
        counter.levelEnemyDeadTarget = KillTargets;
        counter.txtTarget = ui.TargetCaption;
        return counter;
    }

    void Caption(GameObject root, string text)
    {
        var caption = new GameObject("Objective Caption", root.Transform).AddComponent<ObjectiveCaption>();
        caption.caption = ui.TargetCaption;
        caption.text = text;
    }

    static void Count(Damageable creature, LevelComplete counter) =>
        creature.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));

    /// <summary>Creatures of each kind spread round a centre, on the ground, away from one another.</summary>
    List<Damageable> Herd(GameObject root, Vector2 centre, (Species Kind, int Count)[] herd, float spread)
    {
        var made = new List<Damageable>();
        var index = 0;
        foreach (var (kind, count) in herd)
            for (var i = 0; i < count; i++, index++)
            {
                var angle = index * 2.399963f; // golden angle: an even spread without a grid
                var distance = spread * (0.35f + 0.65f * MathF.Sqrt((index + 0.5f) / 12f)) + (float)random.NextDouble() * 3f;
                var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
                made.Add(creatures.Make(kind, world.OnGround(at), root.Transform, random));
            }
        return made;
    }

    GameObject At(GameObject root, string name, Vector2 site)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = world.OnGround(site);
        return go;
    }

    static void Art(GameObject owner, string name, Action<MeshBuilder> build, string shader = "Standard")
    {
        var builder = new MeshBuilder();
        build(builder);
        var go = new GameObject(name, owner.Transform);
        go.AddComponent<MeshFilter>().Mesh = builder.ToMesh(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader) { Name = name };
    }

    static void Solid(GameObject owner, Vector3 local, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Solid", owner.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Quorvel.Engine.Navigation.NavObstacle>().Size = size;
    }

    /// <summary>A glowing column marking a place to reach, with a trigger volume of the given radius.</summary>
    static GameObject Beacon(GameObject root, string name, Vector3 position, Color colour, float radius)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.Center = new Vector3(0, 1f, 0);
            c.IsTrigger = true;
        });
        var column = new GameObject("Column", go.Transform);
        column.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(0.35f, 14f, 10, MeshBuilder.Pose(new Vector3(0, 7f, 0)), colour)
            .AddCylinder(radius, 0.08f, 24, MeshBuilder.Pose(new Vector3(0, 0.1f, 0)), colour)
            .ToMesh(name);
        column.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Name = name };
        return go;
    }

    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
