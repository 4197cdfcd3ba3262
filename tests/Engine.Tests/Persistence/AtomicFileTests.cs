/*
 * Checks AtomicFile against real files in a temporary folder: reading within a limit, replacing,
 * setting aside and clearing old temp files. xUnit builds a new instance for each test case, so
 * each has its own folder, which Dispose lets go afterwards. Failure is staged through
 * FailingStream, which Replace is given in place of its normal temp file stream. Names and
 * leftovers are checked by listing the folder, so a stray file fails a test too.
 */
using System.Diagnostics;

namespace Tapline.Engine.Tests;

/// <summary>
/// The file handling the data folder's stores share: a read within a limit, a replace that leaves
/// the old file or the new one, a file set aside under a name of its own, stale temp files removed.
/// </summary>
public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    // Bytes in the file, the buffer's length (the largest file taken, plus one), what the read says.
    [InlineData(0, 17, AtomicFile.ReadStatus.Read)]
    [InlineData(16, 17, AtomicFile.ReadStatus.Read)]
    [InlineData(17, 17, AtomicFile.ReadStatus.TooLarge)]
    [InlineData(5000, 17, AtomicFile.ReadStatus.TooLarge)]
    public void A_read_takes_files_up_to_one_byte_less_than_its_buffer(int size, int buffer, AtomicFile.ReadStatus expected)
    {
        var path = _dir.PathOf("f.bin");
        var bytes = new byte[size];
        // Seeded with the size, so each case writes the same bytes on every run.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        var into = new byte[buffer];
        // A full buffer cannot show whether the file goes on, so 17 bytes in a buffer of 17 count
        // as too large while 16 are read.
        Assert.Equal(expected, AtomicFile.Read(path, into, out int length, out var error));
        Assert.Null(error);
        if (expected == AtomicFile.ReadStatus.Read) Assert.Equal(bytes, into[..length]);
        // This overload makes its own buffer and takes the largest allowed size, hence one less
        // for the same limit.
        Assert.Equal(expected, AtomicFile.Read(path, buffer - 1, out var made, out length, out _));
        if (expected == AtomicFile.ReadStatus.Read) Assert.Equal(bytes, made[..length]);
        Assert.Equal(AtomicFile.ReadStatus.Missing, AtomicFile.Read(_dir.PathOf("none"), into, out _, out _));
        // A missing folder reports the same status as a missing file, not an error.
        Assert.Equal(AtomicFile.ReadStatus.Missing, AtomicFile.Read(_dir.PathOf("no/folder"), into, out _, out _));
    }

    [Fact]
    public void A_replace_makes_its_folder_and_a_failed_one_leaves_the_old_file_and_no_temp_file()
    {
        var path = Path.Combine(_dir.Root, "ghosts", "stage-001.ghost");
        // The folder does not exist yet, so this call has to make it; the next one replaces a file
        // that is there.
        AtomicFile.Replace(path, [1, 2, 3]);
        AtomicFile.Replace(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));

        // A disk that fills up halfway through the temp file.
        Assert.Throws<IOException>(() => AtomicFile.Replace(path, [6, 7, 8, 9], temp => new FailingStream(temp)));
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal(["stage-001.ghost"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    sealed class FailingStream(string path) : FileStream(path, FileMode.Create)
    {
        /// <summary>
        /// Puts one byte on disk before failing, so a half-written temp file really exists and has
        /// to be cleaned up. Replace must write through this span overload for the failure to
        /// happen.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            base.Write(buffer[..1]);
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_file_set_aside_gets_a_name_of_its_own_beside_itself()
    {
        var path = _dir.PathOf("bests.json");
        var now = new DateTime(2026, 12, 25, 18, 30, 5);
        File.WriteAllText(path, "one");
        var first = AtomicFile.SetAside(path, now, out var error);
        Assert.Null(error);
        File.WriteAllText(path, "two");
        // The same moment gives the same stamped name, which is taken by now, so the second file
        // gets "-2" and the first is not overwritten.
        var second = AtomicFile.SetAside(path, now, out _);

        Assert.Equal(path + ".bad-20261225-183005", first);
        Assert.Equal(path + ".bad-20261225-183005-2", second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.False(File.Exists(path));
        AtomicFile.SetAside(path, now, out error);
        Assert.NotNull(error); // nothing there to move
    }

    [Fact]
    public void Stale_temp_files_of_the_named_files_go_and_those_of_a_running_game_stay()
    {
        int gone;
        using (var p = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!)
        {
            // Waiting for the exit yields an id that was real but belongs to a process that has
            // ended.
            p.WaitForExit();
            gone = p.Id;
        }
        // This test process stands in for another game that still runs.
        int running = Environment.ProcessId == 1 ? 2 : 1;
        // Temp files go if their id is that of an ended process or of this one, or if they carry
        // no id. The running id must therefore differ from this process's own: it is 1, or 2 if
        // the test itself runs as 1.
        string[] names =
        [
            $"stage-007.ghost.{gone}.tmp", $"stage-007.ghost.{running}.tmp", $"stage-008.ghost.{Environment.ProcessId}.tmp",
            "stage-009.ghost.tmp", "stage-007.ghost", $"other.{gone}.tmp", "stage-007.ghost.bad-20261225-183005",
        ];
        foreach (var n in names) File.WriteAllText(_dir.PathOf(n), n);

        AtomicFile.RemoveStaleTemps(_dir.Root, "stage-");

        // Both sides are sorted, because GetFiles promises no order. The "other." file stays
        // although its process is gone, as its name lacks the prefix.
        Assert.Equal(
            new[] { $"other.{gone}.tmp", "stage-007.ghost", $"stage-007.ghost.{running}.tmp", "stage-007.ghost.bad-20261225-183005" }.Order(),
            Directory.GetFiles(_dir.Root).Select(Path.GetFileName).Order());
        // A folder that does not exist must be passed over without an exception.
        AtomicFile.RemoveStaleTemps(_dir.PathOf("no such folder"), "stage-");
    }
}
