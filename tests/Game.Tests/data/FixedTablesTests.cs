/*
 * Compares the small tables with literal copies, value by value and in row order, so that an
 * edited, moved or dropped row shows up at once.
 */
namespace Tapline.Game.Tests.data;

/// <summary>The short tables, given in full in the design sheet.</summary>
public class FixedTablesTests
{
    [Fact]
    public void Global_numbers_and_ads_row()
    {
        Assert.Equal((0, 27.6f), (Data.global_variables[0].id, Data.global_variables[0].obstacleDetectionRange));
        var a = Data.ads[0];
        Assert.Equal(new[] { 1, 2, 2, 3, 1, 1, 2, 100 },
            new[] { a.ads_int_session, a.ads_gameplay, a.ad_start_stage, a.ads_entry_session, a.entry_ad_kind, a.every_x_session, a.revive_time, a.ads_diamonds });
    }

    [Fact]
    public void Skins_in_shop_order_with_their_price_codes()
    {
        var expected = new (int price, string name)[]
        {
            (-50, "AlfpaBoost"), (0, "Pony"), (0, "Charger"), (100, "Furious"), (500, "Z150"), (1000, "SuperCharger"),
            (1000, "Bolt"), (1000, "Speeder"), (1, "RetroDriver"), (1500, "HardBoss"), (1750, "Tornado"), (2000, "Racer"),
        };
        // Ids must run from 1 in step with the index: the entry at index 0 has id 1 and the
        // twelfth has id 12.
        Assert.Equal(expected.Select((e, i) => (i + 1, e.price, e.name)),
            Data.skins.ToArray().Select(s => (s.id, s.price, s.name)));
    }

    [Fact]
    public void Spawn_sets_give_three_lanes_each_and_at_least_one_way_through()
    {
        string[] lanes =
        {
            "aaa", "aab", "abb", "aba", "acb", "abc", "caa", "cab", "cba", "abb", "ccb", "ccc",
            "cbc", "baa", "bab", "bab", "bca", "bac", "bcc", "bba", "bba", "aac", "aca", "cac",
        };
        var rows = Data.spawn_sets.ToArray();
        Assert.Equal(Enumerable.Range(1, 24), rows.Select(r => r.id));
        Assert.Equal(lanes, rows.Select(r => string.Concat(r.block_set_spawn)));
        Assert.All(rows, r => Assert.Equal(3, r.block_set_spawn.Length));
        // A lane marked "a" or "c" counts as a way through and "b" does not: "bba" passes by its
        // third lane, while "bbb" would fail here.
        Assert.All(rows, r => Assert.Contains(r.block_set_spawn, l => l is "a" or "c"));
        // The last row is id 24, the "cac" at the end of the list above.
        Assert.Equal(new[] { "c", "a", "c" }, rows[^1].block_set_spawn);
    }
}
