using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Minimap;

namespace Quorvel.Content;

/// <summary>What a level asks of the player, and the objects and wiring that make it so.</summary>
abstract record LevelGoal
{
    /// <summary>Kills the level's counter needs.</summary>
    public abstract int KillTarget(LevelDesign level);

    /// <summary>Builds the goal's objects under the level's root and places and wires its quarry.</summary>
    public abstract void Build(LevelSite level);
}

/// <summary>Kill every creature of the quarry.</summary>
sealed record KillAll : LevelGoal
{
    public override int KillTarget(LevelDesign level) => level.QuarryCount;

    public override void Build(LevelSite level)
    {
        var counter = level.Counter();
        foreach (var creature in level.PlaceQuarry(level.Root)) level.Count(creature, counter);
    }
}

/// <summary>Kill the guards (the quarry), plant the charge at a revealed site, then reach the safe point before it blows.</summary>
sealed record BombDepot : LevelGoal
{
    /// <summary>The guards' kills only open the bomb stage, so the counter itself never ends the level.</summary>
    public const int NeverByKills = 99;

    public override int KillTarget(LevelDesign level) => NeverByKills;

    public override void Build(LevelSite level)
    {
        // The counter keeps the guards' kills to itself; the caption says what to do.
        var counter = level.Counter();
        counter.txtTarget = null;
        level.Caption("THE DEPOT");
        var stage = new GameObject("Bomb Stage", level.Root.Transform).AddComponent<Place_Bomb>();
        stage.missionPanel = level.Ui.ObjectivePanel("Bomb Briefing", "PLANT THE CHARGE", "The guards are down. Get to a marked site at the depot and set the charge.", out var box);
        Widgets.Button(box, "OK Button", "OK", Widgets.Bottom, new Vector2(0, -14), new Vector2(140, 44), onClick: (stage, nameof(Place_Bomb.hideMissionPanel)));

        // The explosion and the safe point appear only as the stage goes on.
        var explosion = level.At("Explosion", Vector2.Zero);
        LevelSite.Art(explosion, "Fireball", b =>
        {
            b.AddSphere(9f, 16, 12, MeshBuilder.Pose(new Vector3(0, 6, 4)), new Color(1f, 0.55f, 0.1f));
            b.AddSphere(6f, 14, 10, MeshBuilder.Pose(new Vector3(3, 11, 2)), new Color(0.25f, 0.22f, 0.2f));
        }, "Unlit");
        explosion.AddComponent<Quorvel.Game.Particles.Effects.ParticleBlast>(b =>
        {
            // Larger than the fireball's spheres, so the smoke rolls out above them.
            b._radius = 9f;
            b._particlesPerPoint = 20;
        });
        explosion.SetActive(false);

        var safePoint = level.Beacon("Safe Point", new Vector2(-70, -55), new Color(0.2f, 0.9f, 0.3f), 6f,
            "SAFE POINT", "Step into the green ring to set off the charges");
        safePoint.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var goal = safePoint.AddComponent<LevelCompleteTrigger>();
        goal.expScene = explosion;
        goal.exp = Kit.KitSounds.Explosion;
        safePoint.SetActive(false);

        stage.bombPlacerObjects = new[] { new Vector2(-3, -9), new Vector2(8, 10) }.Select((offset, i) =>
        {
            var bombSite = level.Beacon($"Bomb Site {i + 1}", offset, new Color(1f, 0.3f, 0.15f), 2.5f,
                "BOMB SITE", "Walk into the red ring to plant the bomb");
            bombSite.AddComponent<MinimapMarker>();
            bombSite.AddComponent<Trigger_BommPlace>().safePoint = safePoint;
            return bombSite;
        }).ToArray();

        // The stage hears of each death after the counter, so the fourth kill is already counted.
        foreach (var guard in level.PlaceQuarry(level.Root))
        {
            level.Count(guard, counter);
            guard.onDeath.AddCall(stage, nameof(Place_Bomb.OnDieLastEnemy));
        }
    }
}

/// <summary>Reach the outpost's gate at the site's center; its flare goes up.</summary>
sealed record ReachOutpost : LevelGoal
{
    public override int KillTarget(LevelDesign level) => 0;

    public override void Build(LevelSite level)
    {
        level.Caption("THE OUTPOST");
        var flare = level.At("Flare", new Vector2(0, 4));
        LevelSite.Art(flare, "Flare Smoke", b =>
        {
            b.AddCylinder(0.6f, 30f, 10, MeshBuilder.Pose(new Vector3(0, 15, 0)), new Color(1f, 0.25f, 0.2f));
            b.AddSphere(3f, 12, 8, MeshBuilder.Pose(new Vector3(0, 31, 0)), new Color(1f, 0.5f, 0.4f));
        }, "Unlit");
        flare.SetActive(false);

        var goal = level.Beacon("Outpost Gate", Vector2.Zero, new Color(0.2f, 0.6f, 1f), 8f,
            "OUTPOST GATE", "Step into the blue ring to send up the flare");
        goal.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var signal = goal.AddComponent<LevelCompleteTrigger>();
        signal.expScene = flare;
        signal.exp = FlareSound;
    }

    /// <summary>The flare going up: a rising whistle over a hiss.</summary>
    static AudioClip FlareSound => flareSound ??= Synth.Mix("Flare",
        Synth.Sweep("Flare Whistle", 600f, 2400f, 1.6f, Waveform.Sine, 0.35f),
        Synth.Noise("Flare Hiss", 2.2f, 0.3f, 3000f, Envelope.Percussive(2f)));

    static AudioClip? flareSound;
}

/// <summary>A scripted walker comes down the valley; when it reaches the gate the raid begins and the quarry must die.</summary>
sealed record VillageRaid(CreatureDesign Walker) : LevelGoal
{
    public override int KillTarget(LevelDesign level) => level.QuarryCount;

    public override void Build(LevelSite level)
    {
        var stageOne = new GameObject("Stage One", level.Root.Transform);
        var stageTwo = new GameObject("Stage Two", level.Root.Transform);
        var gatePosition = level.Ground(new Vector2(0, -24));

        // Stage one: the walk, on rails, so the approach always takes the same time.
        var walker = level.Make(Walker, new Vector2(0, -150), stageOne.Transform, roaming: false);
        walker.GameObject.AddComponent<PathWalker>(w =>
        {
            w.speed = 4.5f;
            w.points = [level.Ground(new Vector2(-10, -100)), level.Ground(new Vector2(5, -60)), gatePosition + new Vector3(0, 0, 2)];
        });

        var gate = new GameObject("Village Gate", level.Root.Transform);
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
        stageSwitch.fadeAnim = level.Ui.Fade;
        stageSwitch.missionPanel = level.Ui.ObjectivePanel("Raid Briefing", "THE RAID HAS BEGUN", "The rex smashed through and moved on; raptors poured in behind it. Kill the four raptors.", out var box);
        var panel = stageSwitch.missionPanel;
        Widgets.Button(box, "OK Button", "OK", Widgets.Bottom, new Vector2(0, -14), new Vector2(140, 44)).OnClick.AddCall(panel, nameof(GameObject.SetActive), false);

        // Stage two: the raid. The walker has gone through; the raiders behind it count.
        var counter = level.Counter();
        foreach (var raider in level.PlaceQuarry(stageTwo)) level.Count(raider, counter);
    }
}

/// <summary>Kill the pack; its first member is the marked alpha, whose death shows the reward message.</summary>
sealed record MarkedAlpha : LevelGoal
{
    public override int KillTarget(LevelDesign level) => level.QuarryCount;

    public override void Build(LevelSite level)
    {
        var counter = level.Counter();
        var pack = level.PlaceQuarry(level.Root);
        foreach (var member in pack) level.Count(member, counter);
        var alpha = pack[0];
        alpha.GameObject.Name = "Alpha " + level.Design.Quarry[0].Species.Species.Name;
        alpha.Transform.LocalScale = new Vector3(1.25f);
        alpha.GameObject.AddComponent<Give_Reward_Ak47>().ak47_Unlock_Txt = level.Ui.RewardMessage;
        if (alpha.GetComponent<MinimapMarker>() is null) alpha.GameObject.AddComponent<MinimapMarker>();
    }
}
