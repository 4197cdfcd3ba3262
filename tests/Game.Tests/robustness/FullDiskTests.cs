using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.robustness;

/// <summary>
/// The data folder's disk fills up mid-game: every save gets part of its bytes out and then fails,
/// as a write on a full disk does. The game plays on, the file saved before is untouched, and once
/// there is room again the progress made meanwhile lands.
/// </summary>
public class FullDiskTests
{
    /// <summary>A temp file on a disk that may be full: half of each write lands, then "No space left on device".</summary>
    sealed class Disk
    {
        public bool Full = true;
        public int FailedWrites;

        public Stream Open(string path) => new TempFile(this, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None));

        sealed class TempFile(Disk disk, FileStream inner) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (!disk.Full)
                {
                    inner.Write(buffer);
                    return;
                }
                inner.Write(buffer[..(buffer.Length / 2)]);
                inner.Flush();
                disk.FailedWrites++;
                throw new IOException("No space left on device", 28);
            }

            public override void Flush() => inner.Flush(flushToDisk: true);
            protected override void Dispose(bool disposing)
            {
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }

            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    [Fact]
    public void A_full_disk_keeps_the_game_running_and_the_saved_file_and_saves_again_once_there_is_room()
    {
        string dir = Directory.CreateTempSubdirectory("tapline-full-").FullName;
        try
        {
            string file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, "{\"privacy\": 1, \"gameplays\": 5, \"highestLevel\": 4, \"points\": 30}");
            byte[] saved = File.ReadAllBytes(file);
            var disk = new Disk();
            TestGame.ResetStatics();
            using var host = new HeadlessHost(TaplineGame.Boot, new HeadlessOptions { DataDir = dir, StrictErrors = true });
            // The game's store from the first frame on, over the same folder, on the full disk.
            Settings.Current = new SettingsStore(dir, disk.Open);
            host.Step(60 * 5);

            var lm = LevelManager.Instance!;
            Assert.Equal(4, LevelManager.HighestLevel);
            lm.StartLevel();
            host.Step(60 * 3);
            lm.AddPoints(7);
            lm.GoToMainMenu();
            host.Step(120);

            Assert.Equal(0, host.Runtime.ErrorCount);
            Assert.True(disk.FailedWrites >= 2, $"{disk.FailedWrites} failed writes");
            // One line for the whole outage, naming the cause.
            var failed = host.LogLines.FindAll(l => l.Contains("could not be saved"));
            Assert.Single(failed);
            Assert.Contains("No space left on device", failed[0]);
            Assert.Equal(saved, File.ReadAllBytes(file));
            Assert.True(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp").Length == 0, "a half-written temp file was left behind");
            // The progress is still the game's, in memory.
            Assert.Equal(6, Settings.GetInt("gameplays", 0));
            Assert.Equal(37, LevelManager.GlobalPoints);

            disk.Full = false;
            lm.StartLevel();
            host.Step(10);
            Assert.Contains(host.LogLines, l => l.Contains("saved to") && l.Contains("again"));
            var reread = new SettingsStore(dir);
            Assert.Equal(7, reread.GetInt("gameplays", 0));
            Assert.Equal(37, reread.GetInt("points", 0));
            Assert.Equal(4, reread.GetInt("highestLevel", 0));
        }
        finally
        {
            Settings.Current = null;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
