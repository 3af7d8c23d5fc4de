/*
 * Starts the game in a window on a virtual display and checks what it leaves for others to read.
 * One test runs a script beside the game that prints the window's X properties to standard output,
 * where the test compares them with the desktop entry. The other plants a too small window size in
 * the progress store, runs the game for a few frames, then reads the log and the store again.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// The real window as the desktop sees it, read back from the X server: its class is the desktop
/// entry's StartupWMClass and it carries the game's icon, so the desktop shows one entry with that icon.
/// </summary>
[Collection("window")]
public class WindowIdentityTests
{
    // Runs inside xvfb-run: $0 is the game, "$@" its options. Once the window shows (it exists unshown
    // a moment before), prints its class and the size at the head of its icon property.
    private const string Script = """
        set -u
        "$0" "$@" & game=$!
        wid=$(timeout 30 xdotool search --sync --onlyvisible --name '^Ragdoll Leap$' | head -1)
        if [ -z "$wid" ]; then echo "the window never appeared" >&2; kill $game; exit 90; fi
        xprop -id "$wid" WM_CLASS
        # The icon follows the first frames; on a loaded machine it can come a moment after the window shows.
        for i in $(seq 1 100); do
            icon=$(xprop -id "$wid" -f _NET_WM_ICON 32c ' = $0, $1\n' _NET_WM_ICON)
            case "$icon" in *"= "[0-9]*) break ;; esac
            sleep 0.1
        done
        echo "$icon"
        kill -TERM $game; wait $game; rc=$?
        if [ $rc -ne 0 ] && [ $rc -ne 143 ]; then exit $rc; fi
        exit 0
        """;

    [SkippableFact]
    public void The_window_has_the_desktop_entrys_class_and_the_games_icon()
    {
        WindowHost.RequireDisplay();
        WindowHost.RequireTool("xdotool", "xdotool", "window identity test");
        WindowHost.RequireTool("xprop", "x11-utils", "window identity test");
        // The expected class is read from the entry itself, so renaming it there without changing
        // the game fails the test. Single also throws when the line is missing or appears twice.
        string entryClass = File.ReadLines(Path.Combine(RepositoryRoot(), "packaging", "linux", "ragdoll-leap.desktop"))
            .Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];

        var r = GameProcess.Run(["--frames", "600", "--data-dir", GameProcess.TempDir(), "--seed", "1"],
            wrapper: WindowHost.XvfbRun, wrapperArgs: [.. WindowHost.XvfbArgs(), "bash", "-c", Script]);

        // The script turns 143 (128 + 15, ended by its own SIGTERM) into 0, so a nonzero code
        // means that the game failed by itself, or 90 that no window appeared.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // WM_CLASS holds two strings, the instance and the class, and both must equal the entry's
        // value.
        Assert.Contains($"WM_CLASS(STRING) = \"{entryClass}\", \"{entryClass}\"", r.Stdout);
        // The icon property starts with the width and height, before the pixels, so its first two
        // numbers give the size.
        Assert.Contains("_NET_WM_ICON(CARDINAL) = 128, 128", r.Stdout);
    }

    [SkippableFact]
    public void A_saved_window_size_below_the_smallest_window_is_logged_and_replaced()
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        // The store and its log are closed before the game starts, so the size is saved and the
        // folder is free for the game's own store.
        using (var log = new EngineLog { WriteToConsole = false })
        {
            var store = ProgressStoreOpener.Open(dir, log);
            // Both values lie under the minimum of 270x300 that the log line names.
            store.SetInt(ProgressKeys.WindowWidth, 100);
            store.SetInt(ProgressKeys.WindowHeight, 80);
            (store as IDisposable)?.Dispose();
        }

        // Ten frames let the game end by itself, so no script is needed to stop it.
        var r = WindowHost.RunWindowed("--frames", "10", "--data-dir", dir, "--seed", "1");

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("The saved window size 100x80 is outside 270x300 to 8192x8192 and is replaced", File.ReadAllText(Path.Combine(dir, "game.log")));
        using var log2 = new EngineLog { WriteToConsole = false };
        var after = ProgressStoreOpener.Open(dir, log2);
        try
        {
            // The replacement must also be written back to the store, not just used for that run.
            Assert.Equal((540, 960), (after.GetInt(ProgressKeys.WindowWidth), after.GetInt(ProgressKeys.WindowHeight)));
        }
        finally
        {
            (after as IDisposable)?.Dispose();
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder, for example bin/Debug below the project, until a
        // folder holds the solution file; Parent is null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RagdollLeap.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no RagdollLeap.sln above {AppContext.BaseDirectory}: the desktop entry is read from the source tree");
    }
}
