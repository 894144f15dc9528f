/*
 * Holds the mission as data: an array of level records built once, when the class is initialised,
 * and then read by index order. MissionGround reads Site, StartOffset and Truck from it to keep
 * trees and boulders away from where a player or truck begins, so moving a level also changes
 * which props are left out. LevelDesign works out the kill target from Goal and its herds, so no
 * target number is entered here. The village's huts come from a helper that runs while the array
 * is still being built, so that helper must not read Levels or a static field initialised after
 * it.
 */
using System.Numerics;
using Quorvel.Content.Creatures;

namespace Quorvel.Content.World;

/// <summary>
/// The mission's levels in play order: level 1 first. A new level is one more record here; its site is
/// levelled in the terrain and the mission scene builds it with the rest.
/// </summary>
static class LevelCatalogue
{
    /// <summary>
    /// Offsets and centers are measured from Site, and the second number of a Vector2 is world z,
    /// not height. A member left out takes LevelDesign's default: the start is (-38, -38) from the
    /// site, the quarry spreads 26 m round the center, there is no clock and no truck. Briefings
    /// are plain text that nothing compares with the herds or the clock, so change them together:
    /// "Twelve kills" in Highland apex stands for 1 + 3 + 4 + 4 creatures, and "eighty seconds" in
    /// Long haul for Countdown = 80.
    /// </summary>
    public static readonly LevelDesign[] Levels =
    [
        new()
        {
            // With StartOffset left at its default, the player starts at world (262, 262) and the
            // pack gathers round (328, 328): 66 m along each axis, about 93 m apart. Moving either
            // point, or widening the 10 m spread, eats into that gap. The dodos are Wildlife, so
            // they add nothing to QuarryCount, which is 3 here.
            Name = "Meadow raptors", Briefing = "Three raptors stalk the meadow. Hunt them down before they find you.",
            Site = new(300f, 300f), Score = 500, ReplayScore = 100,
            // The pack feeds on the far side of the meadow, beyond the range it sees the start from: a new
            // player has time to find it, walk up and take the first shot.
            Quarry = [new(Raptor.Design, 3)], QuarryCenter = new(28, 28), QuarrySpread = 10f, QuarryFeeds = true,
            Wildlife = [new(Dodo.Design, 3)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Lakeside grazers", Briefing = "A flock of dodos feeds by the lake among the big grazers. Take all five before they scatter.",
            Site = new(560f, 380f), Score = 700, ReplayScore = 150, Countdown = 240f,
            Quarry = [new(Dodo.Design, 5)], Wildlife = [new(Brachiosaur.Design, 2), new(Parasaurolophus.Design, 2)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Ridge tyrant", Briefing = "A tyrannosaur has claimed the ridge. One shot will not be enough.",
            Site = new(360f, 820f), Score = 1000, ReplayScore = 200, CutScene = true, FinalShot = true,
            Quarry = [new(Tyrannosaur.Design, 1)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Plains stampede", Briefing = "A horned beast and the scavengers that follow it cross the plain. Eight kills.",
            AmmoCrates = 2,
            Site = new(640f, 900f), Score = 1200, ReplayScore = 250, Countdown = 300f,
            Quarry = [new(Triceratops.Design, 1), new(Compsognathus.Design, 7)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Fuel depot", Briefing = "Raptors guard the fuel depot. Kill the four guards, then plant the charge.",
            AmmoCrates = 1,
            Site = new(900f, 300f), Score = 1400, ReplayScore = 300,
            Quarry = [new(Raptor.Design, 4)], QuarrySpread = 18f,
            Props =
            [
                new(PropDesign.Tank, new(-6, 0, 4)), new(PropDesign.Tank, new(5, 0, 6)),
                new(PropDesign.Crates, new(0, 0, -5)), new(PropDesign.Hut, new(10, 0, -4)),
            ],
            Goal = new BombDepot(),
        },
        new()
        {
            Name = "Outpost run", Briefing = "The outpost has the evacuation flare. Reach it before the countdown ends.",
            Site = new(180f, 560f), Score = 900, ReplayScore = 200, Countdown = 150f, StartOffset = new(-10, -130),
            Wildlife = [new(Raptor.Design, 3)], WildlifeCenter = new(-5, -70), WildlifeSpread = 30f,
            Props = [new(PropDesign.Hut, new(-8, 0, 6), 20f), new(PropDesign.Hut, new(9, 0, 8), -15f), new(PropDesign.Crates, new(0, 0, 12))],
            Goal = new ReachOutpost(),
        },
        new()
        {
            Name = "Village watch", Briefing = "Something big is coming down the valley toward the village. Hold the line.",
            AmmoCrates = 1,
            Site = new(940f, 760f), Score = 1500, ReplayScore = 300, Countdown = 240f, StartOffset = new(25, 20), RangerOpening = true,
            Quarry = [new(Raptor.Design, 4)], QuarrySpread = 12f,
            Props = [.. VillageHuts(), new(PropDesign.Palisade, new(-16, 0, -24)), new(PropDesign.Palisade, new(16, 0, -24))],
            Goal = new VillageRaid(Tyrannosaur.Design),
        },
        new()
        {
            Name = "Alpha hunt", Briefing = "A pack of six roams the forest, led by a marked alpha. Take them all.",
            AmmoCrates = 2,
            Site = new(520f, 640f), Score = 1600, ReplayScore = 350,
            Quarry = [new(Raptor.Design, 6)], QuarrySpread = 22f,
            Goal = new MarkedAlpha(),
        },
        new()
        {
            Name = "Valley of the pack", Briefing = "The valley is crawling. Ten kills before dark.",
            AmmoCrates = 3,
            Site = new(200f, 980f), Score = 2000, ReplayScore = 400, Countdown = 420f, CutScene = true,
            Quarry = [new(Raptor.Design, 5), new(Dodo.Design, 2), new(Compsognathus.Design, 3)], Wildlife = [new(Stegosaur.Design, 2)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Highland apex", Briefing = "The apex hunters gather in the highland. Twelve kills, the tyrant among them.",
            AmmoCrates = 3,
            Site = new(980f, 1000f), Score = 3000, ReplayScore = 600,
            Quarry = [new(Tyrannosaur.Design, 1), new(Raptor.Design, 3), new(Compsognathus.Design, 4), new(Dodo.Design, 4)],
            Goal = new KillAll(),
        },
        new()
        {
            Name = "Long haul", Briefing = "The outpost is over six hundred metres north and the flare goes up in eighty seconds: no one runs that. Take the truck (I to get in and out), drive to the gate and walk in.",
            Site = new(430f, 720f), Score = 1800, ReplayScore = 350, Countdown = 80f, StartOffset = new(-100, -630), Truck = new(-91, -626),
            Wildlife = [new(Parasaurolophus.Design, 3)], WildlifeCenter = new(-40, -300), WildlifeSpread = 35f,
            Props = [new(PropDesign.Hut, new(-9, 0, 7), 15f), new(PropDesign.Hut, new(10, 0, 9), -20f), new(PropDesign.Crates, new(3, 0, 13))],
            Goal = new ReachOutpost(),
        },
        new()
        {
            Name = "Far herd", Briefing = "A raptor pack hunts the northern flats, far past walking range. Drive out to them, then finish all four on foot before the light goes.",
            Site = new(620f, 1080f), Score = 2200, ReplayScore = 450, Countdown = 150f, StartOffset = new(-320, -480), Truck = new(-311, -476),
            Quarry = [new(Raptor.Design, 4)], QuarrySpread = 20f, Wildlife = [new(Triceratops.Design, 1)], WildlifeCenter = new(-150, -230),
            Goal = new KillAll(),
        },
    ];

    /// <summary>Five huts in a ring round the village square, each facing its center.</summary>
    static IEnumerable<Prop> VillageHuts() => Enumerable.Range(0, 5).Select(i =>
    {
        // In radians, a fifth of a turn per hut: 0, 72, 144, 216 and 288 degrees. The count passed
        // to Range and the divisor must stay equal, or the ring gets a gap or overlapping huts.
        var angle = i * MathF.Tau / 5f;
        // Both factors of 14 are the ring's radius in metres and must change together to keep it
        // round; hut 1 lands near (4.3, 0, 13.3). Yaw is in degrees, hence the 57.3 (about 180 /
        // pi), giving hut 1 a yaw of about -72. The minus sign goes with an angle that grows from
        // x toward z; without it only the first hut, at angle 0, would keep its heading.
        return new Prop(PropDesign.Hut, new Vector3(MathF.Cos(angle) * 14, 0, MathF.Sin(angle) * 14), -angle * 57.3f);
    });
}
