using System.Globalization;
using RagdollLeap.Tests.Replay;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// The same gesture gives the same attempt at any frame rate: the headless game at 30, 144 and 240
/// frames per second and with wandering frame times reports exactly what it reports at 60.
/// </summary>
public class FrameRateTests
{
    [Theory]
    [InlineData("level01")]
    [InlineData("level12")] // two tucks on a rooftop
    public void Every_frame_rate_and_a_jittered_run_report_the_same_as_60(string level)
    {
        string input = ReplayFixture.Solution(level).Input;
        string[][] runs = [["--fps", "60"], ["--fps", "30"], ["--fps", "144"], ["--fps", "240"], ["--frame-jitter", "7"], ["--fps", "144", "--frame-jitter", "3"]];
        var reports = runs.AsParallel().AsOrdered().Select(extra =>
        {
            int fps = extra.Contains("--fps") ? int.Parse(extra[Array.IndexOf(extra, "--fps") + 1], CultureInfo.InvariantCulture) : 60;
            // Nine seconds of game, whatever the frames: enough to land and settle.
            string frames = (fps * 9).ToString(CultureInfo.InvariantCulture);
            var r = GameProcess.Run(["--headless", "--scene", level, "--input", input, "--frames", frames, "--report", "--data-dir", GameProcess.TempDir(), .. extra]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            return (Args: string.Join(' ', extra), Report: r.Stdout.Trim().Split('\n')[^1]);
        }).ToArray();

        Assert.Contains("\"status\":\"Won\"", reports[0].Report);
        foreach (var (args, report) in reports) Assert.True(report == reports[0].Report, $"{args}: {report}\n--fps 60: {reports[0].Report}");
    }
}
