namespace RagdollLeap.Tests.Program;

/// <summary>
/// The real window on a virtual display: another window takes the keyboard focus in the middle of a
/// level, and the level pauses as Escape would pause it.
/// </summary>
[Collection("window")]
public class FocusWindowTests
{
    // Runs inside xvfb-run: $0 is the game, "$@" its options. Once the level has run a while, a
    // second program's window (xmessage) is given the focus; GAMELOG is the game's log file.
    private const string Script = """
        set -u
        "$0" "$@" & game=$!
        wid=$(timeout 30 xdotool search --sync --name '^Ragdoll Leap$' | head -1)
        if [ -z "$wid" ]; then echo "the window never appeared" >&2; kill $game; exit 90; fi
        sleep 1.5
        xmessage -geometry +0+0 "another program" & other=$!
        owid=$(timeout 10 xdotool search --sync --name '^xmessage$' | head -1)
        if [ -z "$owid" ]; then echo "the other window never appeared" >&2; kill $game $other; exit 91; fi
        xdotool windowfocus --sync "$owid"
        # A loaded machine may take a while to run the game's next frames: wait for the pause, 20 s at most.
        for i in $(seq 200); do grep -q "the level is paused" "GAMELOG" && break; sleep 0.1; done
        kill -TERM $game; wait $game; rc=$?
        kill $other
        if [ $rc -ne 0 ] && [ $rc -ne 143 ]; then exit $rc; fi
        exit 0
        """;

    [SkippableFact]
    public void Another_window_taking_the_focus_pauses_the_level()
    {
        WindowHost.RequireDisplay();
        WindowHost.RequireTool("xdotool", "xdotool", "focus test");
        WindowHost.RequireTool("xmessage", "x11-utils", "focus test");
        string dir = GameProcess.TempDir();

        var r = GameProcess.Run(
            ["--scene", "level01", "--log-input", "--data-dir", dir, "--seed", "1"],
            wrapper: WindowHost.XvfbRun,
            wrapperArgs: [.. WindowHost.XvfbArgs(), "bash", "-c", Script.Replace("GAMELOG", Path.Combine(dir, "game.log"))]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("Input: window focus lost", log);
        Assert.Contains("The window lost the focus: the level is paused", log);
    }
}
