using System.Diagnostics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

/// <summary>
/// A child process writes 1, 2, 3, ... and prints each value after its write returns; it is killed
/// with SIGKILL at a random moment. Whatever it printed must be in the reopened store.
/// </summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private const int Rounds = 20;
    private readonly TempDirectory _dir = new();

    [Fact]
    public void Every_reported_write_survives_a_kill_at_a_random_moment()
    {
        var random = new Random(20260304);
        int previous = 0;
        for (int round = 0; round < Rounds; round++)
        {
            int reported = RunWriterAndKill(key: "counter", killAfterMs: random.Next(0, 120));

            using var log = new EngineLog { WriteToConsole = false };
            using var store = ProgressStoreOpener.Open(_dir.Path, log);
            int stored = store.GetInt("counter");
            // The write under way at the kill may or may not have landed; nothing reported may be lost.
            Assert.InRange(stored, reported, reported + 1);
            Assert.Equal(0, log.WarningCount); // never moved aside as damaged
            previous = Math.Max(previous, stored);
        }
        Assert.True(previous > 0, "the writer never reported a write");
    }

    /// <summary>Starts the writer, waits for its first report plus a delay, kills it and returns the last value it printed.</summary>
    private int RunWriterAndKill(string key, int killAfterMs)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_dir.Path);
        start.ArgumentList.Add(key);
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();

        string? first = child.StandardOutput.ReadLine();
        Assert.True(first is not null, "the writer exited before its first write");
        Thread.Sleep(killAfterMs);
        child.Kill(); // SIGKILL on Unix: no handlers, no flushing, no closing of the database
        child.WaitForExit();

        // Lines printed before the kill are still in the pipe.
        int last = int.Parse(first);
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (int.TryParse(line, out int value)) last = value;
        return last;
    }

    public void Dispose() => _dir.Dispose();
}
