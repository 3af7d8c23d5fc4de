using RagdollLeap.Tests.Program;

namespace RagdollLeap.Tests.Replay;

/// <summary>
/// A replay in a real window, driven by the viewer's keys (the recording's own edges never reach
/// them): 2 slows it to half speed, Escape skips to the end, which is the recorded win. (How the
/// speeds pace recorded frames is tested headless, in the engine's playback tests.)
/// </summary>
[Collection("window")]
public class WindowReplayTests
{
    [SkippableFact]
    public void The_viewer_slows_a_replay_then_skips_it_to_its_recorded_end()
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        GameProcess.Result Replay(string keys, int frames) => WindowHost.RunWindowed("replay", "--solution", "level12", "--input", keys,
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", Path.Combine(dir, "replay.png"),
            "--data-dir", dir, "--report");

        var skipped = Replay("key@0.05:D2 key@0.3:Escape", 40);

        Assert.True(skipped.ExitCode == 0, $"exit {skipped.ExitCode}: {skipped.Stderr}");
        Assert.Contains("\"status\":\"Won\",\"jumperState\":\"Finished\",\"stars\":3", Line(skipped));
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("Replay ended", log);
        Assert.DoesNotContain("[error]", log);
    }

    private static string Line(GameProcess.Result r) => r.Stdout.Trim().Split('\n')[^1];
}
