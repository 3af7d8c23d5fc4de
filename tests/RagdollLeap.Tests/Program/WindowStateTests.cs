/*
 * These tests check that the game window comes back where and how the player left it. Each one
 * runs the game as a separate process through WindowHost and compares the window values left in
 * the progress store of a temporary data directory. The store is the only link between test and
 * game, so it is opened before or after a run and closed again each time.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.Tests.Program;

[Collection("window")]
public class WindowStateTests
{
    /// <summary>
    /// Reads the values the finished game saved. The tuple is built before the finally block closes
    /// the store.
    /// </summary>
    private static (int W, int H, int Full) Stored(string dir)
    {
        using var log = new EngineLog { WriteToConsole = false };
        var store = ProgressStoreOpener.Open(dir, log);
        try
        {
            return (store.GetInt(ProgressKeys.WindowWidth), store.GetInt(ProgressKeys.WindowHeight), store.GetInt(ProgressKeys.Fullscreen));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Plants a window position, lets the game run ten frames on it, then returns the position the
    /// game itself saved.
    /// </summary>
    private static (int X, int Y) RunAt(int x, int y)
    {
        string dir = GameProcess.TempDir();
        using (var log = new EngineLog { WriteToConsole = false })
        {
            var store = ProgressStoreOpener.Open(dir, log);
            store.SetInt(ProgressKeys.WindowX, x);
            store.SetInt(ProgressKeys.WindowY, y);
            (store as IDisposable)?.Dispose();
        }
        var r = WindowHost.RunWindowed("--frames", "10", "--data-dir", dir, "--seed", "1");
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var log2 = new EngineLog { WriteToConsole = false };
        var after = ProgressStoreOpener.Open(dir, log2);
        try
        {
            return (after.GetInt(ProgressKeys.WindowX), after.GetInt(ProgressKeys.WindowY));
        }
        finally
        {
            (after as IDisposable)?.Dispose();
        }
    }

    [SkippableFact]
    public void The_window_reopens_where_it_was_unless_that_place_is_off_every_monitor()
    {
        WindowHost.RequireDisplay();
        Assert.Equal((64, 48), RunAt(64, 48));
        var placed = RunAt(5000, 5000); // the virtual screen is 1280x1024
        // At least 100 pixels must remain to the right and below: (1179, 923) passes, (1180, 0)
        // fails.
        Assert.True(placed.X < 1280 - 100 && placed.Y < 1024 - 100, $"the window opened at {placed}, off the screen");
    }

    [SkippableFact]
    public void The_window_reopens_at_its_last_size_and_fullscreen_state()
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();

        // First run: an 800x600 window switched to fullscreen with F11 before it closes.
        var r = WindowHost.RunWindowed("--window-size", "800x600", "--frames", "40", "--input", "key@0.2:F11", "--data-dir", dir, "--seed", "1");
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The saved size stays that of the window, not of the fullscreen picture.
        Assert.Equal((800, 600, 1), Stored(dir));

        // Second run, no size given: it opens fullscreen; leaving fullscreen gives back the remembered 800x600.
        r = WindowHost.RunWindowed("--frames", "40", "--input", "key@0.2:F11", "--data-dir", dir, "--seed", "1");
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal((800, 600, 0), Stored(dir));
    }
}
