using RagdollLeap.Platform.Rendering;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Program;

namespace RagdollLeap.Tests.Look;

// One virtual display at a time, like the other window tests.
[Collection("window")]
public class LevelPictureTests
{
    /// <summary>
    /// The jumper's orange shirt as lit on screen: red-led with some green and little blue. The red
    /// band and flag carry as much blue as green, the yellows and wood far more green.
    /// </summary>
    internal static bool IsShirt(byte r, byte g, byte b) => r > 140 && g > 0.3f * r && g < 0.62f * r && b < 0.8f * g;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_level_mid_flight_is_a_full_picture_with_the_jumper_in_the_air(int width, int height)
    {
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "flight.png");

        // Frame 110 of the one-turn gesture: kicked off at 0.9 s, about half way through the flight.
        var r = WindowHost.RunWindowed("--scene", "2", "--input", LevelFixture.OneTurnGesture, "--frames", "110",
            "--window-size", $"{width}x{height}", "--screenshot", shot, "--data-dir", dir, "--seed", "1", "--report");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("\"jumperState\":\"Airborne\"", r.Stdout);
        var (w, h, colours, bands) = PngInspector.Inspect(shot);
        Assert.Equal((width, height), (w, h));
        // Lit shapes, sky, grass, the bands, the dressing and text: a flat or broken frame has a handful.
        Assert.True(colours > 2000, $"only {colours} colours");
        Assert.True(bands[0].B > bands[0].R, $"top band {bands[0]} is not sky");
        Assert.True(bands[3].G > bands[3].R && bands[3].G > bands[3].B, $"bottom band {bands[3]} is not grass");

        var shirt = PngInspector.FindColour(shot, IsShirt);
        Assert.True(shirt.Count >= 30, $"the shirt shows in only {shirt.Count} pixels");
        // In the air: above the grass line, left of the goal, clear of the HUD's top strip.
        Assert.InRange(shirt.MeanY, 0.12f, 0.6f);
        Assert.InRange(shirt.MeanX, 0.05f, 0.7f);
    }

    [SkippableFact]
    public void A_start_frame_shows_no_shirt_coloured_scenery_without_the_jumper()
    {
        // Guards the colour test above: at the start the only shirt pixels are the jumper's, on the platform.
        WindowHost.RequireDisplay();
        string dir = GameProcess.TempDir();
        string shot = Path.Combine(dir, "start.png");

        var r = WindowHost.RunWindowed("--scene", "2", "--frames", "20", "--screenshot", shot, "--data-dir", dir, "--seed", "1");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var shirt = PngInspector.FindColour(shot, IsShirt);
        var (w, h, _, _) = PngInspector.Inspect(shot);
        Assert.True(shirt.Count is > 20 and < 3000, $"{shirt.Count} shirt pixels in a {w}x{h} start frame");
        Assert.True(shirt.MeanX < 0.35f, $"shirt centre at x {shirt.MeanX:0.00}: not on the platform at the left");
    }
}
