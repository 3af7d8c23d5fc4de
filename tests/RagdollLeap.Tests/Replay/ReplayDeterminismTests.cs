using System.Globalization;
using RagdollLeap.pause;
using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Replay;

/// <summary>
/// A live attempt, recorded, replays to the same verdict, stars, score, flips, air time and
/// landing distance, bit for bit: wins, misses, crashes and a hazard, at an even 60 frames per
/// second and with frame times that wander and stall.
/// </summary>
public class ReplayDeterminismTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "level01 solution", "even" },
        { "level01 solution", "irregular" },
        { "level12 solution", "even" },
        { "level12 solution", "irregular" },
        { "level20 solution", "irregular" },
        { "level06 never releases", "irregular" },
        { "level12 tucks forever", "irregular" },
        { "fixture goal out of reach", "irregular" },
        { "fixture wall in the way", "irregular" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recorded_attempt_replays_to_the_same_outcome(string attempt, string clock)
    {
        var (levels, buildIndex, script, mustWin) = Attempt(attempt);
        IFrameClock frames = clock == "even" ? new FixedStepClock() : new IrregularClock(attempt.Length * 31 + 7);

        var live = ReplayRunner.Record(levels, buildIndex, script, frames);
        var replayed = ReplayRunner.Run(levels, buildIndex, live.Frames);

        Assert.NotEqual(AttemptStatus.Playing, live.Result.Status);
        // A stored gesture wins at the frames it was found with; at wandering ones it may not, and need not.
        if (mustWin && clock == "even") Assert.True(live.Result.Won, $"{attempt} should win: {live.Result}");
        if (!mustWin) Assert.False(live.Result.Won, $"{attempt} should lose: {live.Result}");
        Assert.Equal(live.Result, replayed.Outcome);
        Assert.Equal(0, replayed.Errors);
    }

    /// <summary>
    /// The player pauses with Escape in the middle of the first tuck, holding on through the pause, and
    /// resumes 0.8 s later: the replay ends the same and never shows a paused frame or the pause panel.
    /// </summary>
    [Theory]
    [InlineData("level12 solution", "even")]
    [InlineData("level01 solution", "irregular")]
    public void A_pause_in_the_middle_of_an_attempt_replays_to_the_same_outcome_without_the_pause(string attempt, string clock)
    {
        const double pause = 0.8;
        var (levels, buildIndex, script, _) = Attempt(attempt);
        var g = Gesture.Parse(script);
        double at = (g.TuckStart + g.TuckEnd) / 2;
        var later = g with
        {
            TuckEnd = g.TuckEnd + pause,
            Tuck2Start = g.Tuck2Start + pause,
            Tuck2End = g.Tuck2End + pause,
        };
        string paused = string.Create(CultureInfo.InvariantCulture, $"{later.ToScript()} key@{at:0.###}:Escape key@{at + pause:0.###}:Escape");
        IFrameClock frames = clock == "even" ? new FixedStepClock() : new IrregularClock(5);

        var live = ReplayRunner.Record(levels, buildIndex, paused, frames);
        int shown = 0, pausedShown = 0;
        var replayed = ReplayRunner.Run(levels, buildIndex, live.Frames, engine =>
        {
            shown++;
            if (engine.Time.Paused || engine.Scenes.FindBehaviour<PauseMenu>() is { IsPaused: true }) pausedShown++;
        });

        Assert.NotEqual(AttemptStatus.Playing, live.Result.Status);
        Assert.Equal(live.Result, replayed.Outcome);
        Assert.Equal(0, replayed.Errors);
        Assert.Equal(0, pausedShown);
        // Every recorded frame ran, the paused ones (about 0.8 s of them) without being shown.
        Assert.InRange(live.Frames.FrameCount - shown, 0.7 * 60 * (clock == "even" ? 1 : 0.5), 1.2 * 60 * 3);
    }

    [Fact]
    public void A_replay_read_back_from_its_file_replays_the_same()
    {
        var (levels, buildIndex, script, _) = Attempt("level12 solution");
        var live = ReplayRunner.Record(levels, buildIndex, script, new IrregularClock(3));
        var read = ReplayFile.Read(ReplayFile.Write(live), "test");

        Assert.Equal(live.Result, read.Result);
        Assert.Equal(live.Result, ReplayRunner.Run(levels, buildIndex, read.Frames).Outcome);
    }

    [Fact]
    public void The_hazard_ends_the_attempt_in_the_air()
    {
        var (levels, buildIndex, script, _) = Attempt("fixture wall in the way");
        var live = ReplayRunner.Record(levels, buildIndex, script, new FixedStepClock());
        Assert.Equal(AttemptStatus.Lost, live.Result.Status);
        Assert.Null(live.Result.LandingDistance); // a crash, not a landing
    }

    private static (LevelData Levels, int BuildIndex, string Script, bool MustWin) Attempt(string name)
    {
        string[] words = name.Split(' ', 2);
        if (words[0] == "fixture")
        {
            var levels = words[1] == "wall in the way" ? ReplayFixture.WallInTheWay() : ReplayFixture.GoalOutOfReach();
            return (levels, 2, LevelFixture.OneTurnGesture, false);
        }
        int buildIndex = LevelData.Default.Slots.First(s => s.Name == words[0]).Slot + 2;
        return words[1] switch
        {
            "solution" => (LevelData.Default, buildIndex, ReplayFixture.Solution(words[0]).Input, true),
            "never releases" => (LevelData.Default, buildIndex, ReplayFixture.NeverReleases, false),
            _ => (LevelData.Default, buildIndex, ReplayFixture.TucksForever, false),
        };
    }
}
