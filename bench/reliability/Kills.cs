using Tapline.Engine;

namespace Tapline.Reliability;

/// <summary>
/// The checker of bench/kill-test.sh, run after every kill: does the data folder's settings file
/// load in the game's own store as a whole file? It reads a copy, because the store sets aside a
/// file it cannot trust and the next launch of the game must find the folder as the kill left it.
/// Prints "highestLevel H points P" (the script checks that they never go back); exit code 1 when
/// the file is missing, set aside, or something was already set aside in the folder.
/// </summary>
static class Kills
{
    public static int Check(string? folder)
    {
        if (folder == null) return Fail("kills needs --dir DIR (the game's data folder)");
        var file = Path.Combine(folder, SettingsStore.FileName);
        if (!File.Exists(file)) return Fail($"{file} is missing");
        var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".bad-*");
        if (aside.Length > 0) return Fail($"the game set aside {aside[0]}");

        var copy = Directory.CreateTempSubdirectory("tapline-kills-").FullName;
        try
        {
            File.Copy(file, Path.Combine(copy, SettingsStore.FileName));
            var lines = Log.BeginCapture();
            Log.ToStderr = false;
            var store = new SettingsStore(copy);
            Log.EndCapture();
            Log.ToStderr = true;
            if (lines.Count > 0) return Fail($"{file}: {lines[0]}");
            if (!store.HasKey("privacy")) return Fail($"{file} loads but lacks the keys every save has ({store.Snapshot().Count} keys)");
            // Unset points read as 0 here, so a first banking always counts as a step forward.
            Console.WriteLine($"highestLevel {store.GetInt("highestLevel", 1)} points {store.GetInt("points", 0)}");
            return 0;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    static int Fail(string why)
    {
        Console.WriteLine($"FAIL {why}");
        return 1;
    }
}
