namespace Tapline.Engine;

/// <summary>
/// Plain log lines: to stderr, to the log file beside the settings, and to any capture a test installs.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static List<string>? _capture;

    /// <summary>Write to stderr as well (on by default; the headless host may silence it).</summary>
    public static bool ToStderr { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void Line(string text)
    {
        lock (Gate)
        {
            _capture?.Add(text);
            if (ToStderr) Console.Error.WriteLine(text);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(text);
                    _file.Flush();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the line still went to stderr.
                    CloseFile();
                }
            }
        }
    }

    /// <summary>Open (append) the log file; a failure leaves logging to stderr only and says so once.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream);
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (ToStderr) Console.Error.WriteLine($"Log file {path} cannot be written ({e.Message}); logging to stderr only");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
            FilePath = null;
        }
    }

    /// <summary>Start capturing lines into a list (tests and the headless host read it back).</summary>
    public static List<string> BeginCapture()
    {
        lock (Gate) return _capture = new List<string>();
    }

    public static void EndCapture()
    {
        lock (Gate) _capture = null;
    }
}
