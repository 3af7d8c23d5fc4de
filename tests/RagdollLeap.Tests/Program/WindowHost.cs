namespace RagdollLeap.Tests.Program;

/// <summary>
/// How a window test gets a display: a private Xvfb through xvfb-run when it is installed. Without
/// it (and without a display) the test is skipped locally, but fails in CI where it must run.
/// </summary>
internal static class WindowHost
{
    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>
    /// xvfb-run's options for one run. The X authority file is ours, in a fresh temporary folder: left to itself,
    /// xvfb-run keeps it in a folder it removes on exit, and when that removal fails under load it replaces the game's
    /// exit code with its own 5.
    /// </summary>
    public static string[] XvfbArgs() =>
        ["-a", "-f", Path.Combine(GameProcess.TempDir(), "Xauthority"), "-s", "-screen 0 1280x1024x24 -nolisten tcp"];

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips (locally) or fails (in CI) when no window can be shown.</summary>
    public static void RequireDisplay()
    {
        if (XvfbRun is not null) return;
        const string why = "window tests need xvfb-run (Debian package xvfb) to start the game on a virtual display";
        if (InCi) Assert.Fail(why + ", and CI must run them");
        Skip.If(true, why);
    }

    /// <summary>Skips (locally) or fails (in CI) when a tool a window test drives the window with is not installed.</summary>
    public static void RequireTool(string tool, string package, string what)
    {
        if (FindOnPath(tool) is not null) return;
        string why = $"the {what} needs {tool} (Debian package {package})";
        if (InCi) Assert.Fail(why + ", and CI must run it");
        Skip.If(true, why);
    }

    public static GameProcess.Result RunWindowed(params string[] args) =>
        GameProcess.Run(args, wrapper: XvfbRun, wrapperArgs: XvfbArgs());

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
