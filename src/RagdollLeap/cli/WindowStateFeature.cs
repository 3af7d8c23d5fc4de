using System.CommandLine;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.cli;

/// <summary>
/// The window reopens as it was closed: its size and place as an ordinary window, and whether it
/// covered the monitor (that one is also a setting). <c>--window-size</c> still wins for the size.
/// Screenshot runs neither read nor write it, so the same arguments always take the same picture.
/// </summary>
internal sealed class WindowStateFeature : ICliFeature
{
    public void Register(RootCommand root) { }

    public WindowSettings ConfigureWindow(GameRun run, WindowSettings settings)
    {
        var store = run.Engine.Store;
        if (run.Options.Screenshot is not null) return settings;
        int w = store.GetInt(ProgressKeys.WindowWidth), h = store.GetInt(ProgressKeys.WindowHeight);
        if (w >= WindowSizeFeature.MinWidth && h >= WindowSizeFeature.MinHeight && w <= WindowSizeFeature.MaxSide && h <= WindowSizeFeature.MaxSide)
            settings = settings with { Width = w, Height = h };
        else if (store.HasKey(ProgressKeys.WindowWidth) || store.HasKey(ProgressKeys.WindowHeight))
            run.Engine.Log.Info($"The saved window size {w}x{h} is outside {WindowSizeFeature.MinWidth}x{WindowSizeFeature.MinHeight} to "
                + $"{WindowSizeFeature.MaxSide}x{WindowSizeFeature.MaxSide} and is replaced");
        if (store.HasKey(ProgressKeys.WindowX) && store.HasKey(ProgressKeys.WindowY))
            settings = settings with { Position = (store.GetInt(ProgressKeys.WindowX), store.GetInt(ProgressKeys.WindowY)) };
        return settings with { Fullscreen = store.GetInt(ProgressKeys.Fullscreen) != 0 };
    }

    public int AfterRun(GameRun run, int exitCode)
    {
        if (run.Options.Screenshot is not null || run.Engine.Window is not GameWindow window) return exitCode;
        var g = window.Geometry;
        var store = run.Engine.Store;
        Keep(store, ProgressKeys.WindowWidth, g.Width);
        Keep(store, ProgressKeys.WindowHeight, g.Height);
        Keep(store, ProgressKeys.WindowX, g.X);
        Keep(store, ProgressKeys.WindowY, g.Y);
        Keep(store, ProgressKeys.Fullscreen, g.Fullscreen ? 1 : 0);
        return exitCode;
    }

    // Most runs close the window as they opened it: each write is a synced commit, so only a change is written.
    private static void Keep(IProgressStore store, string key, int value)
    {
        if (store.ReadInt(key) is not { State: StoredIntState.Valid } stored || stored.Value != value) store.SetInt(key, value);
    }
}
