using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Reliability;

/// <summary>
/// The checker of bench/kill-test.sh, run after every kill: do the data folder's settings file and
/// its best times (with their ghosts) load in the game's own stores as whole files? It reads
/// copies, because the stores set aside a file they cannot trust and the next launch of the game
/// must find the folder as the kill left it. Prints "highestLevel H points P bests S=MS,S=MS..."
/// ("bests -" without any; the script checks that none of them ever goes back or goes missing);
/// exit code 1 when a file is missing or would be set aside, a ghost does not load, a ghost is of
/// a faster run than its stage's best, or something was already set aside in the folder.
/// </summary>
static class Kills
{
    public static int Check(string? folder)
    {
        if (folder == null) return Fail("kills needs --dir DIR (the game's data folder)");
        var file = Path.Combine(folder, SettingsStore.FileName);
        if (!File.Exists(file)) return Fail($"{file} is missing");
        var aside = Directory.GetFiles(folder, "*.bad-*", SearchOption.AllDirectories);
        if (aside.Length > 0) return Fail($"the game set aside {aside[0]}");

        var copy = Directory.CreateTempSubdirectory("tapline-kills-").FullName;
        var lines = Log.BeginCapture();
        Log.ToStderr = false;
        try
        {
            File.Copy(file, Path.Combine(copy, SettingsStore.FileName));
            var bestsFile = Path.Combine(folder, BestTimes.FileName);
            if (File.Exists(bestsFile)) File.Copy(bestsFile, Path.Combine(copy, BestTimes.FileName));
            var ghosts = Path.Combine(folder, BestTimes.GhostFolderName);
            var ghostFiles = Directory.Exists(ghosts) ? Directory.GetFiles(ghosts, "stage-*.ghost") : [];
            if (ghostFiles.Length > 0) Directory.CreateDirectory(Path.Combine(copy, BestTimes.GhostFolderName));
            foreach (var g in ghostFiles) File.Copy(g, Path.Combine(copy, BestTimes.GhostFolderName, Path.GetFileName(g)));

            var store = new SettingsStore(copy);
            if (lines.Count > 0) return Fail($"{file}: {lines[0]}");
            if (!store.HasKey("privacy")) return Fail($"{file} loads but lacks the keys every save has ({store.Snapshot().Count} keys)");

            var bests = new BestTimes(copy);
            if (lines.Count > 0) return Fail(lines[0]);
            var record = new GhostRecord();
            foreach (var g in ghostFiles)
            {
                int stage = int.Parse(Path.GetFileName(g).AsSpan(6, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
                if (!bests.LoadGhost(stage, record)) return Fail($"{g} does not load: {(lines.Count > 0 ? lines[0] : "no reason given")}");
                // The times are written before the ghost: a ghost is never of a faster run than the best.
                if (record.TimeMs < bests.BestMs(stage)) return Fail($"{g} is of a {record.TimeMs} ms run, faster than the stage's best of {bests.BestMs(stage)} ms");
            }
            var kept = new List<string>();
            for (int s = 1; s <= LevelManager.StageCount; s++)
                if (bests.HasBest(s)) kept.Add($"{s}={bests.BestMs(s)}");
            // Unset points read as 0 here, so a first banking always counts as a step forward.
            Console.WriteLine($"highestLevel {store.GetInt("highestLevel", 1)} points {store.GetInt("points", 0)} bests {(kept.Count == 0 ? "-" : string.Join(',', kept))}");
            return 0;
        }
        finally
        {
            Log.EndCapture();
            Log.ToStderr = true;
            Directory.Delete(copy, recursive: true);
        }
    }

    static int Fail(string why)
    {
        Console.WriteLine($"FAIL {why}");
        return 1;
    }
}
