namespace Tapline.Engine;

/// <summary>
/// The file handling every store of the data folder shares: a file is read whole within a limit,
/// replaced atomically (a temp file of this process, flushed to the disk, renamed over the old
/// one, so a kill at any moment leaves the old file or the new one), and a file that cannot be
/// trusted is set aside under a new name, never deleted.
/// </summary>
public static class AtomicFile
{
    public enum ReadStatus
    {
        /// <summary>The whole file is in the buffer.</summary>
        Read,
        /// <summary>No such file (or folder): nothing kept yet.</summary>
        Missing,
        /// <summary>Larger than the buffer less one byte: not a file the game wrote.</summary>
        TooLarge,
        /// <summary>It exists but cannot be read; the error says why.</summary>
        Failed,
    }

    /// <summary>
    /// Read <paramref name="path"/> into <paramref name="buffer"/>, which is one byte longer than the
    /// largest file accepted, so that a larger one shows as <see cref="ReadStatus.TooLarge"/> unread.
    /// </summary>
    public static ReadStatus Read(string path, byte[] buffer, out int length, out string? error)
    {
        length = 0;
        var status = Open(path, out var stream, out error);
        return status == ReadStatus.Read ? ReadWhole(stream!, buffer, out length, ref error) : status;
    }

    /// <summary>As above, into a buffer of <paramref name="maxBytes"/> + 1 made once the file is found.</summary>
    public static ReadStatus Read(string path, int maxBytes, out byte[] data, out int length, out string? error)
    {
        data = Array.Empty<byte>();
        length = 0;
        var status = Open(path, out var stream, out error);
        if (status != ReadStatus.Read) return status;
        data = new byte[maxBytes + 1];
        return ReadWhole(stream!, data, out length, ref error);
    }

    static ReadStatus Open(string path, out FileStream? stream, out string? error)
    {
        stream = null;
        error = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadStatus.Failed;
        }
    }

    static ReadStatus ReadWhole(FileStream stream, byte[] buffer, out int length, ref string? error)
    {
        length = 0;
        try
        {
            using (stream)
            {
                int read;
                while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
                    length += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadStatus.Failed;
        }
        return length == buffer.Length ? ReadStatus.TooLarge : ReadStatus.Read;
    }

    /// <summary>The temp file a save of <paramref name="path"/> writes first: named for this process, so no two games ever share one.</summary>
    public static string TempPathOf(string path) => $"{path}.{Environment.ProcessId}.tmp";

    /// <summary>
    /// Replace the file at <paramref name="path"/> with <paramref name="bytes"/>, making its folder if
    /// need be. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it
    /// fails; the old file is untouched then and no temp file is left.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? createTemp = null)
    {
        string temp = TempPathOf(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = (createTemp ?? CreateTemp)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the old file is untouched either way */ }
            throw;
        }
    }

    static Stream CreateTemp(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Move an untrusted file out of the way, beside itself as "NAME.bad-STAMP" (kept for the player or
    /// a bug report). Returns the name it was given, or was meant to get; <paramref name="error"/> says
    /// why the move failed, null when it was made.
    /// </summary>
    public static string SetAside(string path, DateTime now, out string? error)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            error = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        return aside;
    }

    /// <summary>
    /// Remove the temp files of saves that never got renamed ("NAME.PID.tmp" for the files in
    /// <paramref name="folder"/> whose names start with <paramref name="namePrefix"/>): the real file is
    /// still whole. A temp file of a game that still runs is left alone, so a tool reading the folder
    /// never breaks its save. A temp file without a process number (an older build's) always goes.
    /// </summary>
    public static void RemoveStaleTemps(string folder, string namePrefix)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, namePrefix + "*"))
            {
                var name = Path.GetFileName(path);
                // Checked again by name: a Windows pattern with a three-letter extension also matches longer ones.
                if (!name.StartsWith(namePrefix, StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                var stem = name.AsSpan(0, name.Length - 4);
                var pid = stem[(stem.LastIndexOf('.') + 1)..];
                if (int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)
                    && id != Environment.ProcessId && IsRunning(id)) continue;
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is never read.
        }
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
