/*
 * Holds the spawn-set list of a stage against the number of rows the game reads from it. Rows and
 * List turn a 1-based stage into a 0-based table row. A list must be at least as long as its rows,
 * and whatever lies beyond them is the unread tail, which the last test leaves out of its counts.
 */
namespace Tapline.Game.Tests.data;

/// <summary>The spawn-set lists of the map table: their shape, and what the game reads of them.</summary>
public class SpawnSetListTests
{
    static int Rows(int stage) => Data.map_spawn[stage - 1].next_block_appear.Length;

    static int[] List(int stage) => Data.map_spawn[stage - 1].id_spawn_set;

    [Fact]
    public void Every_list_covers_its_rows_uses_known_sets_and_ends_with_two_free_rows()
    {
        for (int stage = 1; stage <= 100; stage++)
        {
            int[] list = List(stage);
            Assert.True(list.Length >= Rows(stage), $"stage {stage}: {list.Length} entries for {Rows(stage)} rows");
            // Set ids start at 1, and both ends of the range are allowed, so the highest valid id
            // equals the number of sets.
            Assert.All(list, id => Assert.InRange(id, 1, Data.spawn_sets.Length));
            Assert.True(list[^1] == 1 && list[^2] == 1, $"stage {stage} ends with {list[^2]}, {list[^1]}");
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(100, 41)]
    public void Unread_tail_length(int stage, int unread)
    {
        // Stage 3 has 12 entries for 11 rows, a tail of 1; stage 100 has 82 entries for 41 rows.
        Assert.Equal(unread, List(stage).Length - Rows(stage));
    }

    [Fact]
    public void Laid_out_stages_carry_a_tail_that_never_shrinks_on_the_way_to_stage_100()
    {
        // Each tail becomes the lower bound for the next stage, and equal neighbours pass because
        // the range is inclusive.
        int previous = 1;
        for (int stage = 4; stage <= 100; stage++)
        {
            int unread = List(stage).Length - Rows(stage);
            Assert.InRange(unread, previous, 41);
            previous = unread;
        }
    }

    [Fact]
    public void The_first_three_stages_are_the_hand_made_ones()
    {
        Assert.Equal(new[] { 7, 12, 22, 1, 1 }, List(1));
        Assert.Equal(new[] { 1, 5, 12, 3, 1, 1 }, List(2));
        Assert.Equal(new[] { 13, 20, 9, 21, 21, 12, 7, 15, 15, 20, 1, 1 }, List(3));
    }

    [Fact]
    public void Read_entries_over_all_stages_match_the_design_counts()
    {
        int free = 0, lane0 = 0, lane1 = 0, lane2 = 0, other = 0, total = 0;
        var used = new HashSet<int>();
        for (int stage = 1; stage <= 100; stage++)
            foreach (int id in List(stage).Take(Rows(stage)))
            {
                total++;
                used.Add(id);
                switch (id)
                {
                    case 1: free++; break;
                    case 3 or 10: lane0++; break;
                    case 15 or 16: lane1++; break;
                    case 20 or 21: lane2++; break;
                    default: other++; break;
                }
            }

        // The five groups add up to 2524, which is also the sum of the row counts over the 100
        // stages.
        Assert.Equal((183, 746, 568, 709, 318, 2524), (free, lane0, lane1, lane2, other, total));
        // Paired ids share one counter, so the counts alone would still pass if one id of a pair
        // never occurred.
        Assert.Superset(new HashSet<int> { 3, 10, 15, 16, 20, 21 }, used);
    }
}
