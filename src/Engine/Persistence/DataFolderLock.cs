namespace Tapline.Engine;

/// <summary>
/// One game per data folder. The lock is an open handle on "tapline.lock" in the folder that shares
/// nothing (an advisory flock on Linux and macOS, a sharing lock on Windows): the operating system
/// drops it when the process ends, however it ends, so a killed game never leaves a stale lock. The
/// file itself stays: removing it would let a third copy lock a new file while a second still holds
/// the old one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tapline.lock";

    FileStream? _handle;

    DataFolderLock(string folder, FileStream? handle, bool inUse, string? problem)
    {
        Folder = folder;
        _handle = handle;
        InUse = inUse;
        Problem = problem;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>This process holds the folder until it is disposed or ends.</summary>
    public bool Held => _handle != null;

    /// <summary>Another process (or another lock of this one) holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>Why the lock could be neither taken nor found held (a folder that cannot be made or written); null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>Take the folder's lock without waiting. Never throws: look at <see cref="Held"/>, <see cref="InUse"/> and <see cref="Problem"/>.</summary>
    public static DataFolderLock Take(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            // Read access is enough to hold it, and opens a lock file that was left read-only.
            var handle = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(full, handle, inUse: false, problem: null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new DataFolderLock(full, null, inUse: true, problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(full, null, inUse: false, problem: e.Message);
        }
    }

    // Windows: a sharing or lock violation. Unix: the flock would block (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).
    static bool HeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        int wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
        return e.HResult == wouldBlock;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
