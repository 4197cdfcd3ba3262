using System.Globalization;

namespace Tapline.Bench;

/// <summary>
/// CPU time used so far by this process's threads, split into the software rasterizer's threads
/// (llvmpipe names them "llvmpipe-N") and the rest, from /proc (Linux only). Unlike the frame time it
/// barely moves with the machine's load, so it shows what a change saves in work.
/// </summary>
readonly record struct ThreadCpu(double RasterMs, double OtherMs, int RasterThreads)
{
    public static ThreadCpu Read()
    {
        double raster = 0, other = 0;
        int n = 0;
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return default;
        double tick = 1000.0 / 100; // USER_HZ
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open < 0 || close < open) continue;
            string name = stat[(open + 1)..close];
            var f = stat[(close + 2)..].Split(' ');
            // After the name: state is field 0, utime field 11, stime field 12.
            double ms = (double.Parse(f[11], CultureInfo.InvariantCulture) + double.Parse(f[12], CultureInfo.InvariantCulture)) * tick;
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) { raster += ms; n++; }
            else other += ms;
        }
        return new ThreadCpu(raster, other, n);
    }
}
