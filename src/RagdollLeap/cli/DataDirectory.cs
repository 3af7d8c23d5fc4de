namespace RagdollLeap.cli;

/// <summary>Where progress and logs live by default: the XDG data directory.</summary>
public static class DataDirectory
{
    public const string FolderName = "ragdoll-leap";

    public static string Default() => Default(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Default(string? xdgDataHome, string home) =>
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, FolderName)
            : Path.Combine(home, ".local", "share", FolderName);
}
