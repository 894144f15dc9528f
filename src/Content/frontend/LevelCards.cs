using Quorvel.Engine.Rendering;
using static Quorvel.Content.Frontend.Postcards;

namespace Quorvel.Content.Frontend;

/// <summary>The level list's records: each level's name, the reward its button shows, and its picture.</summary>
public static class LevelCards
{
    public sealed record Card(string Name, int Reward, Postcards.Scene Picture);

    static readonly Color Day = new(0.3f, 0.5f, 0.8f), DayHaze = new(0.78f, 0.85f, 0.9f);
    static readonly Color Dusk = new(0.2f, 0.22f, 0.42f), DuskHaze = new(0.95f, 0.6f, 0.38f);
    static readonly Color Grey = new(0.38f, 0.42f, 0.48f), GreyHaze = new(0.7f, 0.72f, 0.74f);
    static readonly Color Meadow = new(0.2f, 0.34f, 0.12f), Dry = new(0.36f, 0.3f, 0.14f), Rock = new(0.24f, 0.24f, 0.22f);

    public static readonly Card[] All =
    [
        new("Meadow raptors", 500, new(1, Day, DayHaze, Meadow, 0.75f, 0.8f, false, 0.6f, Prey.Raptor, 3)),
        new("Lakeside grazers", 700, new(2, Day, DayHaze, Meadow, 0.3f, 0.78f, true, 0.8f, Prey.Grazer, 2)),
        new("Ridge tyrant", 1000, new(3, Grey, GreyHaze, Rock, 0.6f, 0.7f, false, 1.5f, Prey.Tyrant, 1)),
        new("Plains stampede", 1200, new(4, Day, DayHaze, Dry, 0.2f, 0.75f, false, 0.35f, Prey.Grazer, 3)),
        new("Fuel depot", 1400, new(5, Dusk, DuskHaze, Dry, 0.7f, 0.45f, false, 0.7f, Prey.Raptor, 2)),
        new("Outpost run", 900, new(6, Grey, GreyHaze, Meadow, 0.4f, 0.72f, false, 1.1f, Prey.Raptor, 2)),
        new("Village watch", 1500, new(7, Dusk, DuskHaze, Meadow, 0.25f, 0.4f, true, 0.9f, Prey.Tyrant, 1)),
        new("Alpha hunt", 1600, new(8, Day, DayHaze, Meadow, 0.55f, 0.82f, false, 1.2f, Prey.Raptor, 4)),
        new("Valley of the pack", 2000, new(9, Dusk, DuskHaze, Rock, 0.8f, 0.5f, true, 1.3f, Prey.Raptor, 5)),
        new("Highland apex", 3000, new(10, Grey, GreyHaze, Rock, 0.5f, 0.6f, false, 1.8f, Prey.Tyrant, 1)),
        new("Long haul", 1800, new(11, Day, DayHaze, Dry, 0.35f, 0.7f, false, 0.5f, Prey.Grazer, 2)),
        new("Far herd", 2200, new(12, Dusk, DuskHaze, Meadow, 0.65f, 0.5f, false, 0.8f, Prey.Raptor, 4)),
    ];
}
