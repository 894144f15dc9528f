using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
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
    /// <summary>What the mission list says of each position, entry k for position k + 1.</summary>
    static readonly string[] Statements =
    [
        "Mission 1: raptors in the meadow. Clear them out.",
        "Mission 2: the lakeside herd. Take the five dodos.",
        "Mission 3: a tyrant on the ridge. Sniper rifle only, six rounds.",
        "Mission 4: the stampede crosses the plain. Eight kills.",
        "Mission 5: raptors at the fuel depot. Clear it, plant the charge.",
        "Mission 6: reach the outpost gate. Sniper rifle only, eight rounds.",
        "Mission 7: hold the village against what comes down the valley.",
        "Mission 8: the alpha and its pack, in the forest.",
        "Mission 9: the valley pack. Ten kills before dark.",
        "Mission 10: the apex hunters of the highland.",
    ];

    const string SniperSlot = "Sniper Rifle";

    public static void Build(GameObject player, MissionWorld world, Transform hud)
    {
        player.AddComponent<Unlok_Wepons>();

        var setup = new GameObject("Mission Set-up");
        var starts = new Transform[Set_Player.Positions];
        for (var i = 0; i < starts.Length; i++)
        {
            // The mission list comes at each site from the side opposite the level list's start.
            var site = MissionTerrain.Sites[i % MissionTerrain.Sites.Length];
            var start = new GameObject($"Mission Start {i + 1}", setup.Transform);
            var at = world.OnGround(site + new Vector2(34, 34), 1.1f);
            var centre = world.OnGround(site);
            start.Transform.Position = at;
            start.Transform.EulerAngles = new Vector3(0, MathF.Atan2(centre.X - at.X, centre.Z - at.Z) * 180f / MathF.PI, 0);
            starts[i] = start.Transform;
        }
        var statement = Label(hud, "Mission Statement", "", TopLeft, new Vector2(20, 116), new Vector2(520, 26), 18, TextAnchor.MiddleLeft);
        setup.AddComponent<Set_Player>(p =>
        {
            p.fpsPlayer = player;
            p.fpsPlayerPos = starts;
            p.missionTxt = statement;
            p.missionsStatment = Statements;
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
}
