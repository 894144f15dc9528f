/*
 * Feeds fixed numbers to the spawner's draw functions in place of random ones, so that the edges
 * of each band can be hit exactly. Filled builds a biome with one template in each category unless
 * told to leave one empty. PickCategory turns a draw from 0 to 1 into a category index or
 * NoCategory, and RarityFor turns a whole number from 1 to 100 into a rarity index.
 */
using Quorvel.Engine;

namespace Quorvel.Tests.Spawner;

/// <summary>The spawner's draws: category odds, rarity split and rarity lists.</summary>
public class SpawnerDrawTests
{
    static Vessik.VessikClass Filled(bool wildlife = true, bool creatures = true, bool npc = true)
    {
        var biome = new Vessik.VessikClass();
        if (wildlife) biome.Wildlife.ToSpawn.Add(GameObject.CreateTemplate("a"));
        if (creatures) biome.Creatures.ToSpawn.Add(GameObject.CreateTemplate("b"));
        if (npc) biome.NPC.ToSpawn.Add(GameObject.CreateTemplate("c"));
        return biome;
    }

    /// <summary>
    /// The shares are 0.75, 0.20 and 0.05, and an edge belongs to the band above it: 0.75 gives 1.
    /// A draw of exactly 1 lies past the last band.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.7499f, 0)]
    [InlineData(0.75f, 1)]
    [InlineData(0.9499f, 1)]
    [InlineData(0.95f, 2)]
    [InlineData(0.9999f, 2)]
    [InlineData(1f, Vessik.NoCategory)]
    public void Category_odds_split_the_draw(float v, int expected) => Assert.Equal(expected, Vessik.PickCategory(Filled(), v));

    [Fact]
    public void An_empty_category_passes_its_share_on_and_all_odds_zero_pick_nothing()
    {
        // Creatures now cover 0 to 0.95 and NPC still starts at 0.95. An empty NPC has no category
        // after it, so 0.96 picks nothing.
        var noWildlife = Filled(wildlife: false);
        Assert.Equal(1, Vessik.PickCategory(noWildlife, 0.1f));
        Assert.Equal(1, Vessik.PickCategory(noWildlife, 0.94f));
        Assert.Equal(2, Vessik.PickCategory(noWildlife, 0.96f));
        Assert.Equal(Vessik.NoCategory, Vessik.PickCategory(Filled(npc: false), 0.96f));

        var silent = Filled();
        silent.Wildlife.Odds = silent.Creatures.Odds = silent.NPC.Odds = 0;
        foreach (var v in new[] { 0f, 0.5f, 1f }) Assert.Equal(Vessik.NoCategory, Vessik.PickCategory(silent, v));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 1)]
    [InlineData(44, 1)]
    [InlineData(45, 0)]
    [InlineData(100, 0)]
    public void Rarity_splits_by_the_drawn_number(int r, int rarity) => Assert.Equal(rarity, Vessik.RarityFor(r));

    [Fact]
    public void Rarity_split_gives_four_ten_thirty_and_fifty_six_chances_in_a_hundred()
    {
        var chances = new int[4];
        for (int r = 1; r <= 100; r++) chances[Vessik.RarityFor(r)]++;
        Assert.Equal([56, 30, 10, 4], chances);
    }
}
