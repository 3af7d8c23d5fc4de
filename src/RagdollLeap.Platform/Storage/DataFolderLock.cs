namespace RagdollLeap.Platform.Storage;

/// <summary>
/// One game per data folder: the running game holds <see cref="FileName"/> locked for as long as it
/// runs (the system lets go when the process ends, however it ends), with its process id beside it
/// in <see cref="PidFileName"/> so a second start can say which game holds the folder and bring it
/// forward. Commands that only read the progress take no lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";
    public const string PidFileName = "running.pid";

    private readonly FileStream _held;
    private readonly string _pidFile;

    private DataFolderLock(FileStream held, string pidFile)
    {
        _held = held;
        _pidFile = pidFile;
    }

    /// <summary>
    /// Takes the folder's lock; null when another process holds it, with that process's id in
    /// <paramref name="holder"/> when it can be read. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out int? holder)
    {
        holder = null;
        string path = Path.Combine(dataDir, FileName);
        string pidFile = Path.Combine(dataDir, PidFileName);
        FileStream held;
        try
        {
            // FileShare.None takes an exclusive lock of the file on this system, released with the process.
            held = Open(path, FileAccess.ReadWrite);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // Another user's lock file in a shared folder: a lock is taken on it all the same.
            try
            {
                held = Open(path, FileAccess.Read);
            }
            catch (IOException)
            {
                holder = HolderOf(dataDir);
                return null;
            }
        }
        catch (IOException) when (File.Exists(path))
        {
            holder = HolderOf(dataDir);
            return null;
        }
        try
        {
            AtomicFile.Write(pidFile, replace: true, s => s.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n")));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the holder's name is lost: the lock itself is what keeps a second game out.
        }
        return new DataFolderLock(held, pidFile);
    }

    private static FileStream Open(string path, FileAccess access) => new(path, FileMode.OpenOrCreate, access, FileShare.None);

    /// <summary>True when a running game holds <paramref name="dataDir"/> (read-only commands use it to say so).</summary>
    public static bool IsHeld(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The process id the holder wrote, or null.</summary>
    public static int? HolderOf(string dataDir)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(dataDir, PidFileName)).Trim();
            return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        // The pid file goes first: a file left naming this process would name a game that is gone.
        try
        {
            File.Delete(_pidFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        _held.Dispose();
    }
}
