namespace RagdollLeap.Platform.Rendering;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public const string GameTitle = "Ragdoll Leap";

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = GameTitle;
    public double TargetFps { get; init; } = 60;

    /// <summary>Absolute path of a PNG to save from the last frame of the run, or null.</summary>
    public string? ScreenshotPath { get; init; }
}
