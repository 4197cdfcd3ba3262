using DataTypes;

namespace SpawnSetGen;

/// <summary>
/// Writes src/Game/data/MapSpawnSets.cs: the spawn-set lists of all hundred stages, the hand-made
/// stages 1 to 3 as they are and stages 4 to 100 laid out by <see cref="BudgetPlanner"/> and
/// <see cref="RowArranger"/> under <see cref="PlayRule"/>. The output depends on nothing but this
/// code, so running it again gives the same file.
/// Usage: dotnet run --project tools/SpawnSetGen [-- --check] [-- --out PATH]
/// With --check it writes nothing and fails when the committed file differs from what it would write.
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        bool check = Array.IndexOf(args, "--check") >= 0;
        int outAt = Array.IndexOf(args, "--out");
        string path = outAt >= 0 && outAt + 1 < args.Length
            ? args[outAt + 1]
            : Path.Combine(RepoRoot(), "src", "Game", "data", "MapSpawnSets.cs");

        var lists = new int[StageTable.StageCount][];
        var rows = new int[StageTable.StageCount];
        for (int s = 1; s <= StageTable.StageCount; s++) rows[s - 1] = StageTable.For(s).rows;
        for (int s = 0; s < HandmadeStages.Lists.Length; s++) lists[s] = HandmadeStages.Lists[s];

        foreach (var budget in BudgetPlanner.Plan())
        {
            int[] read = RowArranger.Arrange(budget);
            var list = new int[read.Length + budget.surplus];
            Array.Fill(list, SpawnSetKinds.FreeRow);
            read.CopyTo(list, 0);
            lists[budget.stage - 1] = list;
            Console.WriteLine($"stage {budget.stage,3}: {budget.rows,2} rows  free {budget.free,2}  boosters {budget.boosters}  " +
                              $"singles {budget.singles}  walls {budget.walls[0],2}/{budget.walls[1],2}/{budget.walls[2],2}  " +
                              string.Join(" ", read));
        }

        string text = SpawnSetWriter.Write(lists, rows);
        if (check)
        {
            bool same = File.Exists(path) && File.ReadAllText(path) == text;
            Console.WriteLine(same ? $"{path} is up to date" : $"{path} differs from the tool's output");
            return same ? 0 : 1;
        }
        File.WriteAllText(path, text);
        Console.WriteLine($"wrote {path}");
        return 0;
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tapline.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tapline.sln not found above the tool");
    }
}
