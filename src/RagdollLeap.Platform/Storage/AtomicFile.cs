namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Writes a whole file through a temporary file beside it and a rename, so a failed write (a full
/// disk, a kill) leaves either the old file or the new one, never half of one. The temporary file
/// is made new (never an existing one written into) and removed again when the write fails.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> from <paramref name="write"/>. With <paramref name="replace"/>
    /// false an existing file is never replaced: the rename itself refuses it (an
    /// <see cref="IOException"/>), so a file made meanwhile is safe too.
    /// </summary>
    public static void Write(string path, bool replace, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: replace);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes a file that some other program makes (a screenshot): it writes the temporary path given to it, which then replaces <paramref name="path"/>.</summary>
    public static void WriteWith(string path, bool replace, Func<string, bool> writeTo)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        // The extension stays last: a writer may choose the format by it.
        string temp = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp{Path.GetExtension(full)}");
        try
        {
            if (!writeTo(temp) || !File.Exists(temp)) throw new IOException($"{path}: the file could not be written");
            File.Move(temp, full, overwrite: replace);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind as a hidden temporary file: nothing of the player's is touched.
        }
    }
}
