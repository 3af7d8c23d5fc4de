namespace RagdollLeap.Platform.Storage;

/// <summary>The outcome of preparing the data directory: its full path, or one error line for the player.</summary>
public sealed record DataDirectoryResult(string Path, string? Error)
{
    public bool Ok => Error is null;
}

/// <summary>
/// Where the game keeps its files: the directory given on the command line, else
/// $XDG_DATA_HOME/ragdoll-leap, else ~/.local/share/ragdoll-leap.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "ragdoll-leap";

    /// <summary>The directory to use, not yet created.</summary>
    public static string Resolve(string? requested, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(requested)) return System.IO.Path.GetFullPath(requested);
        // Relative XDG paths are to be ignored, as the base directory convention says.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolder);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// Resolves the directory, creates it and proves it writable with a uniquely named probe file
    /// that is removed again, so nothing the player has is overwritten.
    /// </summary>
    public static DataDirectoryResult Prepare(string? requested, Func<string, string?>? environment = null)
    {
        string path;
        try
        {
            path = Resolve(requested, environment);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new(requested ?? "", $"Cannot use data directory '{requested}': {ex.Message}");
        }
        try
        {
            if (File.Exists(path)) return new(path, $"Cannot use data directory '{path}': it is a file, not a directory.");
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return new(path, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(path, $"Cannot use data directory '{path}': {ex.Message}");
        }
    }
}
