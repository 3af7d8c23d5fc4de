/*
 * Replays a stored winning gesture twice, once as written and once with its edges rewritten to a
 * gamepad button, and expects the same stars, score, flips and air time.
 */
using System.Text.RegularExpressions;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Pause;

public class GamepadAttemptTests
{
    [Theory]
    [InlineData("level01", "a")]
    [InlineData("level10", "y")]
    public void A_gamepad_face_button_plays_a_whole_attempt_exactly_as_the_mouse_does(string level, string button)
    {
        var solution = SolutionsFile.Load(SolutionsFile.DefaultPath).Single(s => s.Level == level);
        // The stored winning gesture, with every press and release moved to a gamepad button.
        string pad = Regex.Replace(solution.Input, @"\b(down|up)@", m => "pad" + m.Groups[1].Value + "@");
        pad = Regex.Replace(pad, @"(pad(?:down|up)@[0-9.]+)", "$1:" + button);
        // The added leading space lets the check catch an unconverted press at the very start of
        // the script too.
        Assert.DoesNotContain(" down@", " " + pad);
        var mouse = AttemptRunner.Run(LevelData.Default, solution.BuildIndex, solution.Input);
        var gamepad = AttemptRunner.Run(LevelData.Default, solution.BuildIndex, pad);
        Assert.True(gamepad.Won, $"{pad}: {gamepad.Status}");
        Assert.Equal((mouse.Stars, mouse.Score, mouse.Flips, mouse.AirTime), (gamepad.Stars, gamepad.Score, gamepad.Flips, gamepad.AirTime));
        Assert.Equal(0, gamepad.Errors);
    }
}
