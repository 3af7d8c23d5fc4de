using System.Text.RegularExpressions;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// Drives the real window with xdotool on a virtual display and counts the edges the game logged
/// (<c>--log-input</c>). Taps far shorter than a frame must all arrive, with both edges.
/// </summary>
[Collection("window")]
public class TapTests
{
    private const int Taps = 10;

    // Runs inside xvfb-run: $0 is the game, "$@" its options. The pointer first taps off the window
    // (those must not count) and moves onto it at once, so the game reads those presses only once
    // the pointer is already on its window, as a busy frame makes it do; then it taps on the window
    // with no hold and with a 5 ms hold, then Space.
    private const string Script = """
        set -u
        "$0" "$@" & game=$!
        wid=$(timeout 30 xdotool search --sync --name '^Ragdoll Leap$' | head -1)
        if [ -z "$wid" ]; then echo "the window never appeared" >&2; kill $game; exit 90; fi
        sleep 1
        xdotool mousemove 10 10; sleep 0.1
        xdotool mousedown 1 mouseup 1 mousedown 1 mouseup 1 mousedown 1 mouseup 1 mousemove --window "$wid" 270 480
        sleep 0.1
        for i in $(seq TAPS); do xdotool mousedown 1 mouseup 1; sleep 0.05; done
        for i in $(seq TAPS); do xdotool mousedown 1 sleep 0.005 mouseup 1; sleep 0.05; done
        for i in $(seq TAPS); do xdotool keydown space keyup space; sleep 0.05; done
        sleep 0.5
        kill -TERM $game; wait $game; rc=$?
        # Stopped by the signal (143) or cleanly; anything else means the game failed on its own.
        if [ $rc -ne 0 ] && [ $rc -ne 143 ]; then exit $rc; fi
        exit 0
        """;

    [SkippableFact]
    public void Taps_shorter_than_a_frame_all_reach_the_game_and_only_on_its_window()
    {
        WindowHost.RequireDisplay();
        WindowHost.RequireTool("xdotool", "xdotool", "tap test");
        string dir = GameProcess.TempDir();

        var r = GameProcess.Run(
            ["--scene", "start", "--log-input", "--data-dir", dir, "--seed", "1"],
            wrapper: WindowHost.XvfbRun,
            wrapperArgs: [.. WindowHost.XvfbArgs(), "bash", "-c", Script.Replace("TAPS", Taps.ToString())]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        string why = log.Contains("Mouse taps are read once per event poll") ? " (XInput2 was not available)" : "";
        var downs = Regex.Matches(log, @"Input: pointer down at \((\d+),(\d+)\)");
        Assert.True(downs.Count == 2 * Taps, $"{downs.Count} of {2 * Taps} presses arrived{why}");
        Assert.Equal(2 * Taps, Count(log, "Input: pointer up"));
        // Each press was at the spot on the window, so none of the taps off the window slipped in.
        Assert.All(downs, m => Assert.Equal(("270", "480"), (m.Groups[1].Value, m.Groups[2].Value)));
        Assert.Equal(Taps, Count(log, "Input: key Space down"));
        Assert.Equal(Taps, Count(log, "Input: key Space up"));
    }

    private static int Count(string text, string what) => Regex.Matches(text, Regex.Escape(what)).Count;
}
