using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.World;

/// <summary>
/// Everything that makes one level of the mission: its name and briefing, where it is played, its rewards,
/// its clock and cut scene, the creatures it places, the props at its site and its goal. The kill target
/// comes from the goal and the herds, so the two cannot disagree.
/// </summary>
sealed record LevelDesign
{
    public required string Name { get; init; }
    public required string Briefing { get; init; }

    /// <summary>The center of the levelled ground the level is played on (world x, z).</summary>
    public required Vector2 Site { get; init; }

    public required int Score { get; init; }
    public required int ReplayScore { get; init; }

    /// <summary>Seconds on the clock; 0 for a level without one.</summary>
    public float Countdown { get; init; }

    /// <summary>True for a level opened by a fly-over of its site.</summary>
    public bool CutScene { get; init; }

    /// <summary>True for a level opened by a ranger who walks up, talks and hands over the objective.</summary>
    public bool RangerOpening { get; init; }

    /// <summary>True for a level whose last kill is followed by the slowed final shot.</summary>
    public bool FinalShot { get; init; }

    /// <summary>Where the player starts, from the site's center.</summary>
    public Vector2 StartOffset { get; init; } = new(-38, -38);

    /// <summary>The creatures the goal is about: counted by a kill level, guards or raiders in others.</summary>
    public Herd[] Quarry { get; init; } = [];

    /// <summary>Where the quarry gathers, from the site's center.</summary>
    public Vector2 QuarryCenter { get; init; }

    /// <summary>How far round <see cref="QuarryCenter"/> the quarry spreads, in metres.</summary>
    public float QuarrySpread { get; init; } = 26f;

    /// <summary>True for quarry found feeding at a kill: it stays there, unaware, until it senses the player or hears a shot.</summary>
    public bool QuarryFeeds { get; init; }

    /// <summary>Creatures that live there and do not count, spread round <see cref="WildlifeCenter"/>.</summary>
    public Herd[] Wildlife { get; init; } = [];

    public Vector2 WildlifeCenter { get; init; } = new(45, 40);
    public float WildlifeSpread { get; init; } = 25f;

    /// <summary>Buildings and stores at the site, placed from the site's ground.</summary>
    public Prop[] Props { get; init; } = [];

    public required LevelGoal Goal { get; init; }

    /// <summary>Boxes of ammunition round the site, for the levels with more to kill than the starting rounds allow.</summary>
    public int AmmoCrates { get; init; }

    /// <summary>Where the level's truck is parked, from the site's center, facing it; none when null.</summary>
    public Vector2? Truck { get; init; }

    /// <summary>Kills the level's counter needs (the bomb level's kills only open its next stage).</summary>
    public int KillTarget => Goal.KillTarget(this);

    public int QuarryCount => Quarry.Sum(h => h.Count);
}

/// <summary>Creatures of one species placed together.</summary>
sealed record Herd(CreatureDesign Species, int Count);

/// <summary>A prop at a place and heading; its mesh, collider and navigation obstacle all follow this one pose.</summary>
sealed record Prop(PropDesign Design, Vector3 Position, float Yaw = 0f)
{
    public Matrix4x4 Pose => MeshBuilder.Pose(Position, new Vector3(0f, Yaw, 0f));
}

/// <summary>One kind of prop: how it is drawn and, for one that blocks the way, the box it fills from the ground up.</summary>
sealed record PropDesign(string Name, Action<MeshBuilder, Matrix4x4> Draw, Vector3? Solid)
{
    public static readonly PropDesign Hut = new("Hut", PropMeshes.Hut, new Vector3(4f, 2.6f, 4f));
    public static readonly PropDesign Tank = new("Tank", PropMeshes.Tank, new Vector3(4f, 4f, 4f));
    public static readonly PropDesign Crates = new("Crates", PropMeshes.Crates, null);
    public static readonly PropDesign Palisade = new("Palisade", (b, pose) => PropMeshes.Fence(b, pose, 20f), null);
}
