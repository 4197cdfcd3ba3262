namespace Tapline;

/// <summary>
/// A file an option will write at the end of a run (the report, the screenshot), looked at before
/// the run starts, so that a run of minutes is not lost to a name that was never going to work.
/// </summary>
public static class OutputPath
{
    /// <summary>Why <paramref name="path"/> cannot take the file, as the end of a sentence that starts with it; null if it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"is not a file name ({e.Message})";
        }
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return "is a folder, not a file";
        // A missing folder is made, as the write itself would make it.
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written: its folder {folder} cannot be made ({e.Message})";
        }
        try
        {
            // Opened for writing without changing it; a new one is removed again at once.
            if (File.Exists(full)) new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            else new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
        return null;
    }
}
