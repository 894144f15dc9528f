using Quorvel.Content.World;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Frontend.Postcards;

namespace Quorvel.Content.Frontend;

/// <summary>
/// The level list's cards: each level's name and the reward its button shows, both read from its level
/// record, and its picture, kept here in play order.
/// </summary>
public static class LevelCards
{
    public sealed record Card(string Name, int Reward, Postcards.Scene Picture);

    static readonly Color Day = new(0.3f, 0.5f, 0.8f), DayHaze = new(0.78f, 0.85f, 0.9f);
    static readonly Color Dusk = new(0.2f, 0.22f, 0.42f), DuskHaze = new(0.95f, 0.6f, 0.38f);
    static readonly Color Grey = new(0.38f, 0.42f, 0.48f), GreyHaze = new(0.7f, 0.72f, 0.74f);
    static readonly Color Meadow = new(0.2f, 0.34f, 0.12f), Dry = new(0.36f, 0.3f, 0.14f), Rock = new(0.24f, 0.24f, 0.22f);

    /// <summary>One picture per level record, in play order.</summary>
    static readonly Postcards.Scene[] Pictures =
    [
        new(1, Day, DayHaze, Meadow, 0.75f, 0.8f, false, 0.6f, Prey.Raptor, 3), // Meadow raptors
        new(2, Day, DayHaze, Meadow, 0.3f, 0.78f, true, 0.8f, Prey.Grazer, 2), // Lakeside grazers
        new(3, Grey, GreyHaze, Rock, 0.6f, 0.7f, false, 1.5f, Prey.Tyrant, 1), // Ridge tyrant
        new(4, Day, DayHaze, Dry, 0.2f, 0.75f, false, 0.35f, Prey.Grazer, 3), // Plains stampede
        new(5, Dusk, DuskHaze, Dry, 0.7f, 0.45f, false, 0.7f, Prey.Raptor, 2), // Fuel depot
        new(6, Grey, GreyHaze, Meadow, 0.4f, 0.72f, false, 1.1f, Prey.Raptor, 2), // Outpost run
        new(7, Dusk, DuskHaze, Meadow, 0.25f, 0.4f, true, 0.9f, Prey.Tyrant, 1), // Village watch
        new(8, Day, DayHaze, Meadow, 0.55f, 0.82f, false, 1.2f, Prey.Raptor, 4), // Alpha hunt
        new(9, Dusk, DuskHaze, Rock, 0.8f, 0.5f, true, 1.3f, Prey.Raptor, 5), // Valley of the pack
        new(10, Grey, GreyHaze, Rock, 0.5f, 0.6f, false, 1.8f, Prey.Tyrant, 1), // Highland apex
        new(11, Day, DayHaze, Dry, 0.35f, 0.7f, false, 0.5f, Prey.Grazer, 2), // Long haul
        new(12, Dusk, DuskHaze, Meadow, 0.65f, 0.5f, false, 0.8f, Prey.Raptor, 4), // Far herd
    ];

    public static readonly Card[] All = Cards();

    static Card[] Cards()
    {
        var levels = LevelCatalogue.Levels;
        if (Pictures.Length != levels.Length)
            throw new InvalidOperationException($"LevelCards: {Pictures.Length} pictures for {levels.Length} level records; add one for each level");
        return levels.Select((level, i) => new Card(level.Name, level.Score, Pictures[i])).ToArray();
    }
}
