using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.cli;

/// <summary>Opens the saved-progress store of a data directory.</summary>
public static class ProgressStoreOpener
{
    /// <summary>
    /// The store for <paramref name="dataDir"/>. For now progress is kept in memory only and is lost
    /// when the program ends; the SQLite file store replaces this body.
    /// </summary>
    public static IProgressStore Open(string dataDir, EngineLog log) => new MemoryProgressStore();
}
