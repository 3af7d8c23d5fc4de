namespace RagdollLeap.Platform.Storage;

/// <summary>
/// A file the player names for the game to write (a replay export, a screenshot, a solutions
/// file): an existing file is replaced only when the player says so, the store's own files never
/// (whatever the path they are reached by), and the write goes through <see cref="AtomicFile"/>,
/// so a failed one leaves no half file.
/// </summary>
public static class OutputFile
{
    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>The files of the store that live in a data folder; none of them is ever written as an output file.</summary>
    public static IEnumerable<string> StoreFiles(string dataDir)
    {
        string store = Path.Combine(dataDir, ProgressStoreOpener.FileName);
        return [store, store + "-wal", store + "-shm", store + "-journal", UnsavedJournal.PathFor(store), Path.Combine(dataDir, DataFolderLock.FileName)];
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be written (one line naming it), or null. An existing file
    /// needs <paramref name="replace"/>; what the store keeps never is a target.
    /// </summary>
    public static string? Problem(string path, bool replace, string? dataDir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{Clean(path)}: is not a usable file name";
        }
        if (Directory.Exists(full)) return $"{Clean(path)}: is a directory";
        if (IsStoreFile(full, dataDir)) return $"{Clean(path)}: is a file of the progress store; it is never written over";
        var info = new FileInfo(full);
        if (info.LinkTarget is null && !info.Exists) return null;
        if (!replace) return $"{Clean(path)}: exists already (--force replaces it)";
        if (info.ResolveLinkTarget(returnFinalTarget: true) is { } target && IsStoreFile(target.FullName, dataDir))
            return $"{Clean(path)}: is a file of the progress store; it is never written over";
        if (LooksLikeDatabase(full)) return $"{Clean(path)}: is a database; it is never written over";
        return null;
    }

    /// <summary>Writes the file when <see cref="Problem"/> finds none; null when written, else the one line saying why not.</summary>
    public static string? Write(string path, bool replace, string? dataDir, Action<Stream> write) =>
        Write(path, replace, dataDir, full => AtomicFile.Write(full, replace, write));

    /// <summary>As <see cref="Write(string, bool, string?, Action{Stream})"/> for a file another program writes, given a temporary path.</summary>
    public static string? WriteWith(string path, bool replace, string? dataDir, Func<string, bool> writeTo) =>
        Write(path, replace, dataDir, full => AtomicFile.WriteWith(full, replace, writeTo));

    private static string? Write(string path, bool replace, string? dataDir, Action<string> write)
    {
        if (Problem(path, replace, dataDir) is { } problem) return problem;
        try
        {
            write(Path.GetFullPath(path));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The rename refuses a file made since the check as well.
            return File.Exists(path) && !replace ? $"{Clean(path)}: exists already (--force replaces it)" : $"{Clean(path)}: cannot be written ({Clean(ex.Message)})";
        }
    }

    private static bool IsStoreFile(string full, string? dataDir)
    {
        if (dataDir is not null && StoreFiles(Path.GetFullPath(dataDir)).Any(f => string.Equals(f, full, StringComparison.Ordinal)))
            return true;
        // Another data folder's store, or this one's reached through another path.
        string? folder = Path.GetDirectoryName(full);
        return folder is not null && File.Exists(Path.Combine(folder, ProgressStoreOpener.FileName))
                                  && StoreFiles(folder).Any(f => string.Equals(f, full, StringComparison.Ordinal));
    }

    private static bool LooksLikeDatabase(string full)
    {
        try
        {
            if (!File.Exists(full)) return false;
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!stream.CanSeek) return false;
            Span<byte> head = stackalloc byte[16];
            return stream.ReadAtLeast(head, 16, throwOnEndOfStream: false) == 16 && head.SequenceEqual(SqliteMagic);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A path as it can appear in a message: no control or format characters from outside.</summary>
    private static string Clean(string path) => Core.MessageText.Clean(path);
}
