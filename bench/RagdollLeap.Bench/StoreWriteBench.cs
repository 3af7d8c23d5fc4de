using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Bench;

/// <summary>
/// How long one progress write holds the frame: on a free file (a durable SQLite commit), and when
/// another process holds the file's write lock, where the write waits briefly, is kept and returns
/// (it used to wait three seconds). One write per invocation, each on a freshly opened store.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class StoreWriteBench
{
    private string _dir = "";
    private EngineLog _log = null!;
    private SqliteProgressStore _store = null!;
    private SqliteConnection? _holder;

    [Params("free", "locked by another process")]
    public string File { get; set; } = "free";

    [IterationSetup]
    public void Open()
    {
        _dir = Path.Combine(Path.GetTempPath(), "ragdoll-leap-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _log = new EngineLog { WriteToConsole = false };
        _store = ProgressStoreOpener.Open(_dir, _log);
        _store.SetInt("levelReached", 1);
        if (File == "free") return;
        _holder = new SqliteConnection($"Data Source={Path.Combine(_dir, ProgressStoreOpener.FileName)};Pooling=False");
        _holder.Open();
        using var hold = _holder.CreateCommand();
        hold.CommandText = "BEGIN IMMEDIATE;";
        hold.ExecuteNonQuery();
    }

    [Benchmark]
    public void Write() => _store.SetInt("levelReached", 2);

    [IterationCleanup]
    public void Close()
    {
        _holder?.Dispose();
        _holder = null;
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
