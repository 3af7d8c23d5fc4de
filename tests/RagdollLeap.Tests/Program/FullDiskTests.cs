using System.Diagnostics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// The store on a real disk that fills up (a small tmpfs, mounted when the tests run as root): no
/// confirmed write is lost, and nothing of the store is set aside at the next start.
/// </summary>
public sealed class FullDiskTests
{
    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_disk_that_fills_under_the_store_loses_no_confirmed_write(bool existingStore, bool roomBeforeExit)
    {
        using var disk = SmallDisk.Mount();
        var log = new EngineLog { WriteToConsole = false };
        if (existingStore)
            using (var earlier = ProgressStoreOpener.Open(disk.Path, log))
                for (int i = 0; i < 40; i++) earlier.SetString($"earlier{i}", new string('e', 300));

        var store = ProgressStoreOpener.Open(disk.Path, log);
        var confirmed = new Dictionary<string, int>();
        var kept = new Dictionary<string, int>();
        for (int i = 0; i < 5; i++) Write(store, $"before{i}", i, confirmed, kept);
        disk.Fill();
        for (int i = 0; i < 200; i++) Write(store, $"after{i}", i, confirmed, kept);
        Assert.True(store.PendingWrites > 0, "the disk never refused a write");

        if (roomBeforeExit)
        {
            disk.Free();
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)), "the kept writes were never saved once there was room: " + string.Join(" | ", log.Recent.TakeLast(6)));
            foreach (var (key, value) in kept) confirmed[key] = value;
        }
        store.Dispose();
        disk.Free();

        using var reopened = ProgressStoreOpener.Open(disk.Path, log);
        foreach (var (key, value) in confirmed) Assert.True(value == reopened.GetInt(key), $"{key} lost: " + string.Join(" | ", log.Recent.TakeLast(8)));
        if (existingStore) Assert.Equal(new string('e', 300), reopened.GetString("earlier39"));
        Assert.Empty(Directory.GetFiles(disk.Path, "progress.db.*-*")); // nothing set aside as damaged or foreign
    }

    /// <summary>A write is confirmed once it is on disk; one the store keeps for later only counts once it is saved.</summary>
    private static void Write(SqliteProgressStore store, string key, int value, Dictionary<string, int> confirmed, Dictionary<string, int> kept)
    {
        store.SetInt(key, value);
        if (store.PendingWrites == 0) confirmed[key] = value;
        else kept[key] = value;
    }

    private sealed class SmallDisk : IDisposable
    {
        private readonly List<string> _fillers = [];

        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        public static SmallDisk Mount()
        {
            Skip.If(Environment.UserName != "root", "mounting a small disk needs root");
            string path = GameProcess.TempDir();
            var mount = Process.Start("mount", ["-t", "tmpfs", "-o", "size=1m", "tmpfs", path])!;
            mount.WaitForExit();
            Skip.If(mount.ExitCode != 0, "tmpfs cannot be mounted here");
            return new SmallDisk(path);
        }

        /// <summary>Fills what is left of the disk.</summary>
        public void Fill()
        {
            string filler = System.IO.Path.Combine(Path, $"filler{_fillers.Count}");
            _fillers.Add(filler);
            using var stream = new FileStream(filler, FileMode.CreateNew);
            var block = new byte[4096];
            try
            {
                while (true) stream.Write(block);
            }
            catch (IOException)
            {
                // full
            }
        }

        public void Free()
        {
            foreach (var f in _fillers) File.Delete(f);
            _fillers.Clear();
        }

        public void Dispose() => Process.Start("umount", ["-l", Path])!.WaitForExit();
    }
}
