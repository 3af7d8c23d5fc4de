using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Tests.Program;

// One virtual display at a time: xvfb-run's free-display search races when run in parallel.
[Collection("window")]
public class WindowTests
{
    [SkippableTheory]
    [InlineData("start")]
    [InlineData("chapterRun2")]
    public void A_placeholder_scene_renders_a_real_picture(string scene)
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "shots", "frame.png");

        var r = WindowHost.RunWindowed("--scene", scene, "--frames", "8", "--screenshot", shot, "--data-dir", dir, "--seed", "1");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot written: " + r.Stderr);
        var (w, h, colours, bands) = PngInspector.Inspect(shot);
        Assert.Equal((540, 960), (w, h));
        // Shaded shapes, a gradient sky and anti-aliased text give hundreds of colours; a blank frame has one.
        Assert.True(colours > 300, $"only {colours} colours");
        // Sky above (blue strongest), lit green ground below.
        Assert.True(bands[0].B > bands[0].G && bands[0].B > bands[0].R, $"top band {bands[0]} is not sky");
        Assert.True(bands[3].G > bands[3].R && bands[3].G > bands[3].B, $"bottom band {bands[3]} is not ground");
        Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(dir, "game.log")));
    }
}

[Collection("window")]
public class ScreenshotFailureTests
{
    [SkippableFact]
    public void A_screenshot_that_cannot_be_saved_exits_1_with_one_line()
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        // A file where the screenshot's directory should be.
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");

        var r = WindowHost.RunWindowed("--scene", "start", "--frames", "8", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", dir);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(r.StderrLines, l => l.StartsWith("ragdoll-leap: could not save the screenshot to " + Path.Combine(blocker, "shot.png")));
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
