using System.Globalization;
using System.Text.RegularExpressions;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Program;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Replay;

/// <summary>
/// Where a replay starts and what it says when it ends: it begins about a second before the start
/// press however long the player waited, in the game and from a file; one that ends otherwise than
/// recorded says so in the log and on screen; a file or a stored best of another version of the
/// simulation is a preview, fails --verify, and a stored best is played again once and kept as it is now.
/// </summary>
public class ReplayStartAndEndTests
{
    private const int Level = 13; // level12

    /// <summary>level12's stored gesture after <paramref name="wait"/> more seconds of standing.</summary>
    private static string Waited(double wait) => string.Join(' ', ReplayFixture.Solution("level12").Input.Split(' ').Select(e =>
    {
        int at = e.IndexOf('@');
        return e[..(at + 1)] + (double.Parse(e[(at + 1)..], CultureInfo.InvariantCulture) + wait).ToString("0.###", CultureInfo.InvariantCulture);
    }));

    [Theory]
    [InlineData(0.0)] // the press 0.67 s after the load: the replay starts at the load
    [InlineData(1.0)]
    [InlineData(5.0)] // six seconds of standing, five of them not replayed
    public void A_replay_starts_about_a_second_before_the_start_press_in_the_game_and_from_its_file(double wait)
    {
        double pressAt = Gesture.Parse(Waited(wait)).Press;
        var live = ReplayRunner.Record(LevelData.Default, Level, Waited(wait));
        var fromFile = ReplayFile.Read(ReplayFile.Write(live), "waited.replay");

        foreach (var attempt in new[] { live, fromFile })
        {
            double beforePress = 0;
            bool pressed = false;
            var run = ReplayRunner.Run(LevelData.Default, Level, attempt.Frames, engine =>
            {
                if (pressed) return;
                pressed = !engine.Scenes.FindBehaviour<playerController>()!.Core.WaitingForStart;
                if (!pressed) beforePress += engine.Time.UnscaledDeltaTime;
            });
            Assert.InRange(beforePress, Math.Min(pressAt, 1.0) - 0.05, Math.Min(pressAt, 1.0) + 0.05);
            Assert.Equal(live.Result, run.Outcome);
        }
        Assert.True(live.Result.Won, live.Result.ToString());
    }

    [Fact]
    public void A_level_left_untouched_for_a_while_replays_the_same_as_one_pressed_at_once()
    {
        var soon = ReplayRunner.Record(LevelData.Default, Level, Waited(1));
        var late = ReplayRunner.Record(LevelData.Default, Level, Waited(5));
        Assert.Equal(soon.Result, late.Result);
        // Nothing of the long wait is kept: the two recordings hold the same frames.
        Assert.InRange(late.Frames.FrameCount - soon.Frames.FrameCount, -2, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_that_ends_otherwise_than_recorded_says_so_in_the_log_and_on_screen(bool tampered)
    {
        var live = ReplayRunner.Record(LevelData.Default, Level, ReplayFixture.Solution("level12").Input);
        var attempt = tampered ? live with { Result = live.Result with { Score = live.Result.Score + 40 } } : live;
        using var engine = NewEngine(new MemoryProgressStore(), Level);
        engine.Scenes.LoadImmediately(Level);
        var director = replayDirector.Of(engine);
        Assert.True(director.Play(attempt, sceneJustLoaded: true));
        engine.Playback.RunToEnd();
        engine.RunFrame(1.0 / 60.0); // the frame after, as the window draws it

        Assert.Equal(live.Result, AttemptOutcome.Read(engine)); // what the replay did, whatever the file said
        string? line = engine.Log.Recent.FirstOrDefault(l => l.Contains("ended otherwise than recorded"));
        if (!tampered)
        {
            Assert.Null(line);
            Assert.Equal("", director.Notice);
            return;
        }
        Assert.NotNull(line);
        Assert.Contains($"score {live.Result.Score + 40}", line);
        Assert.StartsWith("this replay ended otherwise than recorded", director.Notice);
        Assert.Contains($"now won, {live.Result.Stars} star", director.Notice);
        Assert.EndsWith($", {live.Result.Score}", director.Notice);
        // The notice leaves with its scene.
        engine.Scenes.LoadScene(Level);
        engine.Frames(2);
        Assert.Equal("", director.Notice);
    }

    /// <summary><paramref name="a"/> as a file of replay format 2 wrote it: no moments within the frames.</summary>
    private static string AsFormat2(AttemptRecording a) =>
        Regex.Replace(ReplayFile.Write(a), @"/[0-9.Ee-]+", "").Replace($"replay {ReplayFile.FormatVersion}\n", "replay 2\n");

    [Fact]
    public void A_file_of_another_simulation_plays_as_a_preview_with_its_warning_and_fails_verify()
    {
        var live = ReplayRunner.Record(LevelData.Default, 2, ReplayFixture.Solution("level01").Input);
        string dir = GameProcess.TempDir();
        string file = Path.Combine(dir, "old.replay");
        File.WriteAllText(file, AsFormat2(live));

        var verify = GameProcess.Run(["replay", file, "--verify", "--data-dir", dir]);
        Assert.Equal(1, verify.ExitCode);
        Assert.StartsWith("replay not verified: recorded by another version of the simulation", verify.Stdout);
        var warning = Assert.Single(verify.StderrLines, l => l.Contains("another version of the simulation"));
        Assert.Contains("played as a preview", warning);

        using var engine = NewEngine(new MemoryProgressStore(), 2);
        engine.Scenes.LoadImmediately(2);
        var director = replayDirector.Of(engine);
        director.Play(ReplayFile.Read(AsFormat2(live), "old.replay"), sceneJustLoaded: true);
        Assert.StartsWith("recorded by another version of the game", director.Notice);
        engine.Playback.RunNext();
        Assert.StartsWith("recorded by another version of the game", director.Notice);
    }

    [Fact]
    public void A_stored_best_of_another_simulation_is_played_again_once_and_kept_as_it_is_now()
    {
        var live = ReplayRunner.Record(LevelData.Default, Level, ReplayFixture.Solution("level12").Input);
        // As the older simulation recorded it: another score than this one gives.
        var old = live with { Result = live.Result with { Score = live.Result.Score + 123 } };
        var store = new MemoryProgressStore();
        var log = new EngineLog { WriteToConsole = false };
        store.SetString(BestAttempts.KeyOf("level12"), AsFormat2(old));
        // What those frames do in this simulation (the old format kept no moment within a frame, so
        // its edges come at their frames' ends and the attempt may land elsewhere than the live one).
        var now = ReplayRunner.Run(LevelData.Default, Level, ReplayFile.Read(AsFormat2(old), "old").Frames).Outcome!;
        Assert.True(now.Won, now.ToString());

        var best = BestAttempts.Load(store, log, "level12", LevelData.Default)!;
        Assert.Equal(now, best.Result);
        Assert.False(best.OtherSimulation);
        Assert.StartsWith($"ragdoll-leap replay {ReplayFile.FormatVersion}\n", store.GetString(BestAttempts.KeyOf("level12")));
        Assert.Equal(now, BestAttempts.Load(store, log, "level12", LevelData.Default)!.Result);
        Assert.Single(log.Recent, l => l.Contains("recorded by another version of the simulation"));

        // A win that beats what it does now replaces it, one that only beats the old score too.
        var better = live with { Result = now with { Score = now.Score + 1 } };
        store.SetString(BestAttempts.KeyOf("level12"), AsFormat2(old));
        Assert.True(BestAttempts.Offer(store, log, better, LevelData.Default));
    }

    private static Engine NewEngine(IProgressStore store, int buildIndex)
    {
        var engine = ReplayRunner.NewEngine(LevelData.Default, buildIndex, seed: 3);
        engine.Store = store;
        engine.Input.Source = new NoInput();
        return engine;
    }
}

internal static class EngineFrames
{
    public static void Frames(this Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(1.0 / 60.0);
    }
}
