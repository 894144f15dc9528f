using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The mission scene's set-up from what the player owns and which list started the mission: the weapon
/// set-up on the player, and one "Mission Set-up" object with the mission list's ten start points and
/// statements; and the sniper-only loadout on the player.
/// </summary>
static class MissionSetup
{
    /// <summary>
    /// The level mission <paramref name="position"/> (1 to 10) of the list plays: mission l is level l + 1
    /// (<see cref="MissionChoice"/>), and position 10 is mission 0's, so it plays level 1.
    /// </summary>
    static LevelDesign LevelAt(int position) => LevelCatalogue.Levels[position % Set_Player.Positions % LevelCatalogue.Levels.Length];

    /// <summary>What the mission list says of each position, entry k for position k + 1: its level's briefing.</summary>
    public static string Statement(int position)
    {
        var mission = position % Set_Player.Positions;
        var level = LevelAt(position);
        var sniper = Set_SniperMissions.Rounds(mission) is { } rounds ? $" Sniper rifle only, {rounds} rounds loaded." : "";
        return $"MISSION {mission + 1}: {level.Name.ToUpperInvariant()}. {level.Briefing}{sniper}";
    }

    const string SniperSlot = "Sniper Rifle";

    /// <summary>The second look: late evening, the light low and warm, everything under it a little darker and redder.</summary>
    static readonly Color DuskTint = new(0.92f, 0.74f, 0.62f);

    public static void Build(GameObject player, MissionWorld world, Transform hud)
    {
        SecondLook(world);
        OutpostRack(world);
        player.AddComponent<Unlok_Wepons>();

        var setup = new GameObject("Mission Set-up");
        var starts = new Transform[Set_Player.Positions];
        for (var i = 0; i < starts.Length; i++)
        {
            // The mission list comes at each site from the side opposite the level list's start.
            var site = LevelAt(i + 1).Site;
            var start = new GameObject($"Mission Start {i + 1}", setup.Transform);
            var at = world.OnGround(site + new Vector2(34, 34), 1.1f);
            var center = world.OnGround(site);
            start.Transform.Position = at;
            start.Transform.EulerAngles = new Vector3(0, MathF.Atan2(center.X - at.X, center.Z - at.Z) * 180f / MathF.PI, 0);
            starts[i] = start.Transform;
        }
        var statement = Label(hud, "Mission Statement", "", TopLeft, new Vector2(20, 116), new Vector2(520, 26), 18, TextAnchor.MiddleLeft);
        setup.AddComponent<Set_Player>(p =>
        {
            p.fpsPlayer = player;
            p.fpsPlayerPos = starts;
            p.missionTxt = statement;
            p.missionsStatment = Enumerable.Range(1, Set_Player.Positions).Select(Statement).ToArray();
        });

        var slots = player.GetComponent<WeaponLoadout>()?.weaponOrder ?? [];
        var sniper = slots.FirstOrDefault(s => s.Name == SniperSlot);
        // On the player, so its first frame comes after the weapon set-up, whenever play starts.
        player.AddComponent<Set_SniperMissions>(s =>
        {
            s.sniper = sniper;
            s.guns = slots.Where(g => g != sniper).ToArray();
        });
    }

    /// <summary>
    /// The world's alternative look, drawn half of the time: its trees and rocks (the prop patches) in a dusk
    /// material, under a dusk sky and a low sun. The ground is the terrain, whose layer textures the wildlife
    /// matches its biomes by, so it keeps them and takes the dusk from the light; the world has no cliff or
    /// road meshes of its own.
    /// </summary>
    static void SecondLook(MissionWorld world)
    {
        var root = world.Root.Transform;
        var props = root.Find("Props")?.GameObject.GetComponentsInChildren<MeshRenderer>(true) ?? [];
        var sun = root.Find("Sun")?.GameObject.GetComponent<Light>();
        new GameObject("Environment Look").AddComponent<Set_Env_Texture>(e =>
        {
            e.trees = props;
            e.tree = Tinted(props.FirstOrDefault()?.SharedMaterial, "Props Dusk", DuskTint);
            e.light = new EnvironmentLight(
                SkyTop: new Color(0.16f, 0.18f, 0.36f), SkyHorizon: new Color(0.93f, 0.58f, 0.38f), Fog: new Color(0.62f, 0.5f, 0.48f),
                Ambient: new Color(0.36f, 0.32f, 0.36f), Sun: sun, SunColor: new Color(1f, 0.62f, 0.38f), SunIntensity: 1.05f, SunPitch: 14f);
        });
    }

    static Material Tinted(Material? source, string name, Color tint)
    {
        var material = source is null ? new Material("Standard") : new Material(source);
        material.Name = name;
        material.Color = new Color(material.Color.R * tint.R, material.Color.G * tint.G, material.Color.B * tint.B, material.Color.A);
        return material;
    }

    /// <summary>
    /// At the outpost, the rocket launcher turns on a plinth by the crates: the hunters' armoury, and a
    /// landmark to run for.
    /// </summary>
    static void OutpostRack(MissionWorld world)
    {
        if (LevelCatalogue.Levels.FirstOrDefault(l => l.Goal is ReachOutpost) is not { } outpost) return;
        var rack = new GameObject("Outpost Rack");
        rack.Transform.Position = world.OnGround(outpost.Site + new Vector2(-4f, 10f));
        var turntable = WeaponStage.Plinth(rack.Transform, new Color(0.3f, 0.26f, 0.2f));
        WeaponStage.Display(turntable, Kit.RocketLauncher.Design).SetActive(true);
    }
}
