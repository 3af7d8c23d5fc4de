namespace RagdollLeap.Platform.Rendering;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public const string GameTitle = "Ragdoll Leap";

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = GameTitle;
    public double TargetFps { get; init; } = 60;

    /// <summary>Top-left corner on the desktop, or null to let the system place the window. Ignored when off every monitor.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Open covering the monitor.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The window's class (X11 WM_CLASS, instance and class alike), which the desktop matches with its
    /// entry's StartupWMClass; null leaves the toolkit's default, the title.
    /// </summary>
    public string? WindowClass { get; init; }

    /// <summary>A PNG shown as the window's icon (the task bar, the window switcher), or null for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>Absolute path of a PNG to save from the last frame of the run, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>An existing file at <see cref="ScreenshotPath"/> is replaced (the player's --force); else it is kept and the screenshot fails.</summary>
    public bool ScreenshotReplaces { get; init; }

    /// <summary>The data folder, whose store files a screenshot never replaces.</summary>
    public string? DataDir { get; init; }
}
