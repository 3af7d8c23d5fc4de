namespace RagdollLeap.Platform.Rendering;

/// <summary>Where the window was and how big, as an ordinary window, and whether it covered the monitor.</summary>
public readonly record struct WindowGeometry(int Width, int Height, int X, int Y, bool Fullscreen);
