/*
 * Pins down the behaviour that the table containers share: length, indexing, cursors, filling and
 * random rows. Most tests go through TableView, which reaches a container by name, so that one
 * theory body runs for the names it lists. Of gives the held table, whereas Fresh gives a new one
 * that stays unfilled until init is called. The remaining tests use Data directly to check random
 * coverage and that repeated lookups do not allocate.
 */
using System.Collections;
using Tapline.Engine;

namespace Tapline.Game.Tests.data;

public class SheetContainerTests
{
    [Fact]
    public void Every_table_has_its_row_count_in_holder_order()
    {
        // The counts pair up by position with TableView.HolderOrder, so a table added or moved
        // there needs the same change here.
        int[] expected = { 1, 100, 12, 100, 100, 100, 24, 101, 100, 100, 100, 100, 50, 1 };
        for (int i = 0; i < expected.Length; i++)
        {
            var view = TableView.Of(TableView.HolderOrder[i]);
            Assert.True(expected[i] == view.length(), $"{view.name}: {view.length()} rows, want {expected[i]}");
            Assert.Equal(expected[i], view.toArray().Length);
        }
    }

    [Theory]
    [MemberData(nameof(TableView.Names), MemberType = typeof(TableView))]
    public void Cursor_walks_every_row_in_order_stops_at_the_end_and_starts_over_after_reset(string name)
    {
        var view = TableView.Of(name);
        object[] rows = view.toArray();
        IEnumerator cursor = view.cursor();

        // The second pass repeats the checks on the same cursor, which shows that Reset puts it
        // back before the first row, where Current throws again.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Throws<IndexOutOfRangeException>(() => cursor.Current);
            for (int i = 0; i < rows.Length; i++)
            {
                Assert.True(cursor.MoveNext(), $"{name}: advance to row {i}");
                Assert.Same(rows[i], cursor.Current);
            }
            Assert.False(cursor.MoveNext());
            // Advancing past the end must be repeatable: a second call still returns false, and
            // Current stays on the last row.
            Assert.False(cursor.MoveNext());
            Assert.Same(rows[^1], cursor.Current);
            cursor.Reset();
        }
    }

    [Theory]
    [MemberData(nameof(TableView.Names), MemberType = typeof(TableView))]
    public void Each_cursor_is_new_and_independent(string name)
    {
        var view = TableView.Of(name);
        IEnumerator first = view.cursor();
        IEnumerator second = view.cursor();
        Assert.NotSame(first, second);
        Assert.True(first.MoveNext());
        // The first cursor has already advanced, so the second could only be on a row if the two
        // shared a position.
        Assert.Throws<IndexOutOfRangeException>(() => second.Current);
    }

    [Theory]
    [MemberData(nameof(TableView.Names), MemberType = typeof(TableView))]
    public void Rows_outside_the_table_fail_instead_of_clamping(string name)
    {
        var view = TableView.Of(name);
        Assert.Same(view.toArray()[^1], view.at(view.length() - 1));
        // The first index past the end and -1 are the nearest invalid ones, where clamping would
        // quietly return the last or first row.
        Assert.Throws<IndexOutOfRangeException>(() => view.at(view.length()));
        Assert.Throws<IndexOutOfRangeException>(() => view.at(-1));
    }

    [Theory]
    [MemberData(nameof(TableView.Names), MemberType = typeof(TableView))]
    public void ToArray_hands_out_the_table_itself(string name)
    {
        var view = TableView.Of(name);
        object[] rows = view.toArray();
        // Callers get the live array rather than a copy, so replacing an element in it would
        // change the table for others.
        Assert.Same(rows, view.toArray());
        for (int i = 0; i < rows.Length; i++) Assert.Same(rows[i], view.at(i));
    }

    [Theory]
    [MemberData(nameof(TableView.Names), MemberType = typeof(TableView))]
    public void A_new_container_holds_empty_slots_until_Init_swaps_in_a_full_array(string name)
    {
        var view = TableView.Fresh(name);
        int rows = TableView.Of(name).length();
        // This reference is kept across init to show that filling installs another array: the old
        // one still holds only nulls afterwards.
        object[] before = view.toArray();
        Assert.Equal(rows, view.length());
        Assert.All(before, Assert.Null);

        view.init();

        object[] after = view.toArray();
        Assert.NotSame(before, after);
        Assert.Equal(rows, after.Length);
        Assert.All(after, Assert.NotNull);
        Assert.All(before, Assert.Null);
    }

    [Theory]
    [InlineData("ai", 1)]
    [InlineData("block_spawn", 2)]
    [InlineData("map_spawn", 3)]
    [InlineData("spawn_sets", 1)]
    public void No_two_rows_share_an_array(string name, int arraysPerRow)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        object[] rows = TableView.Of(name).toArray();
        foreach (object row in rows)
            foreach (var field in row.GetType().GetFields())
                if (field.GetValue(row) is Array array)
                    Assert.True(seen.Add(array), $"{name}.{field.Name} is shared");
        // The exact count also exposes a missing array, since a null field is skipped above. For
        // map_spawn it is 100 rows × 3 arrays = 300.
        Assert.Equal(rows.Length * arraysPerRow, seen.Count);
    }

    [Theory]
    [InlineData("global_variables")]
    [InlineData("ads")]
    public void Random_on_a_one_row_table_always_gives_that_row(string name)
    {
        Rng.Seed(7);
        var view = TableView.Of(name);
        for (int i = 0; i < 50; i++) Assert.Same(view.at(0), view.random());
    }

    [Fact]
    public void Random_draws_from_the_whole_table_up_to_the_last_row()
    {
        Rng.Seed(11);
        var rows = Data.camera.ToArray();
        var seen = new bool[rows.Length];
        // Over 101 rows, an even draw lands on each about 198 times in 20000 tries, so a row left
        // unseen points to a range that is too short. The fixed seed keeps the outcome repeatable.
        for (int i = 0; i < 20000; i++)
        {
            int index = Array.IndexOf(rows, Data.camera.Random());
            Assert.InRange(index, 0, rows.Length - 1);
            seen[index] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void The_holder_builds_once_and_lookups_allocate_nothing()
    {
        Assert.Same(Data.gameplay, Data.gameplay);
        Assert.Same(Data.map_spawn.ToArray(), Data.map_spawn.ToArray());

        Rng.Seed(3);
        // The first call takes the one-time costs, such as building the tables and compiling the
        // method, so the second measures the lookups alone.
        int warm = Lookups();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = Lookups();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0 && warm > 0);
        Assert.Equal(0, allocated);
    }

    // What a race reads from the tables, the way the stage code reads it.
    static int Lookups()
    {
        int sum = 0;
        for (int i = 0; i < Data.level_gen.Length; i++)
        {
            sum += Data.gameplay[i].car_speed + Data.ai[i].ai_speed + Data.ai[i].chance_lane[0];
            var map = Data.map_spawn[i];
            // The last id in use is found from the number of gaps, not from the length of the id
            // array. It counts from 1, hence id - 1 below.
            int id = map.id_spawn_set[map.next_block_appear.Length - 1];
            sum += Data.spawn_sets[id - 1].block_set_spawn[0].Length;
            sum += (int)(Data.camera[i].color_bg1.g * 10) + Data.camera.Random().id;
        }
        return sum + (int)Data.global_variables[0].obstacleDetectionRange + Data.ads[0].revive_time;
    }
}
