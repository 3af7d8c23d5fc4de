/*
 * These tests drive a whole engine with scripted input through level12: the stored solution wins
 * the level, a scripted P starts the replay, and later keys or presses act on it. NewEngine builds
 * the engine with a given store and script, and Run steps it until a condition holds, taking
 * recorded frames while a replay plays and live frames otherwise. Tests in which the viewer
 * controls the replay use the engine's own loop with a clock instead. The ghost tests record
 * attempts with ReplayRunner and either hand one to the director or put it in the store as the
 * best.
 */
using RagdollLeap.scenes.prefabs;
using RagdollLeap.Platform.UI;
using System.Globalization;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Replay;

/// <summary>
/// The replay in the game itself: P after a won attempt plays it again in the same engine, to the
/// same outcome, writing nothing, counting no play; the best attempt is stored once; a ghost
/// never changes the live attempt.
/// </summary>
public class InGameReplayTests
{
    /// <summary>
    /// A build index, which runs one ahead of the level number here: level01 is 2, so level12 is
    /// 13.
    /// </summary>
    private const int Level = 13; // level12: a wall and an overhang

    [Fact]
    public void P_after_a_win_replays_it_to_the_same_outcome_and_the_store_and_play_count_stay_as_they_were()
    {
        var solution = ReplayFixture.Solution("level12");
        var raw = new MemoryProgressStore();
        // Script times are in seconds. The solution has won by 6.5, so P finds a finished attempt
        // to replay.
        using var engine = NewEngine(raw, solution.Input + " key@6.5:P");
        // The wrapper needs the engine's log, so it can only be made after the engine and then
        // takes the place of the raw store. It must be in place before the level loads and plays.
        var store = new SavedProgress(raw, engine.Log);
        engine.Store = store;
        GameWideState.Of(engine).timesPlayed = 2;
        engine.Scenes.LoadImmediately(Level);

        // Taken from the live load of the level, before the replay loads it afresh with another
        // recorder.
        var recorder = engine.Scenes.FindBehaviour<attemptRecorder>()!;
        Run(engine, () => recorder.Finished is not null);
        var live = recorder.Finished!;
        Assert.True(live.Result.Won, live.Result.ToString());
        // Shows that the live win did reach the store, so the unchanged store further down is down
        // to the replay and not to saving being off.
        Assert.Equal(live.Result, BestAttempts.Load(store, engine.Log, "level12", LevelData.Default)!.Result);
        // A store unlike what the replayed win would write, so a write that reaches it shows.
        store.Clear();
        store.SetInt(ProgressKeys.LevelReached, 5);
        string before = Dump(store);

        Run(engine, () => engine.Playback.IsPlaying);
        // While the replay plays the engine holds a scratch store, which takes the writes of the
        // replayed win. The real one must be back afterwards, as the same object.
        Assert.True(engine.Store is ScratchProgressStore);
        Run(engine, () => !engine.Playback.IsPlaying);

        Assert.Same(store, engine.Store);
        // Read from the engine's state after the replay, so this is what the replayed simulation
        // arrived at, not a copy of the recorded result.
        Assert.Equal(live.Result, AttemptOutcome.Read(engine));
        Assert.Equal(before, Dump(store));
        Assert.Equal(2, GameWideState.Of(engine).timesPlayed);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void A_replay_holds_its_results_panel_back_until_it_ends_so_its_bar_never_lies_over_the_panels_buttons()
    {
        var solution = ReplayFixture.Solution("level12");
        using var engine = NewEngine(new MemoryProgressStore(), solution.Input + " key@6.5:P");
        engine.Scenes.LoadImmediately(Level);
        Run(engine, () => engine.Playback.IsPlaying);
        var canvas = engine.Scenes.FindBehaviour<results.canvasScript>()!; // the replay's own load of the level
        var manager = engine.Scenes.FindBehaviour<results.managerScript>()!;
        int decidedFrames = 0;
        var nodes = new List<UiNode>();
        var reachable = new List<(Button Button, System.Numerics.Vector2 Centre)>();

        // Run asks this condition before every frame, which makes it a place for per-frame checks.
        // Run asks once more after it has turned true, but by then the replay is over and the
        // checks are skipped.
        Run(engine, () =>
        {
            if (engine.Playback.IsPlaying && manager.status != results.AttemptStatus.Playing)
            {
                decidedFrames++;
                Assert.False(canvas.levelCompletePanel.ActiveSelf || canvas.levelFailedPanel.ActiveSelf, "a results panel shows during the replay");
                // The layout is worked out again for each window shape without resizing the
                // engine's screen, since the bar and the buttons may meet in one shape and not in
                // another.
                foreach (var row in RagdollLeap.Tests.Look.WindowShapeTests.Shapes)
                {
                    UiLayout.LayOutAll(engine.Scenes, CanvasFit.For((int)row[0], (int)row[1]), [], nodes);
                    var strip = nodes.Single(n => n.Object.Name == "strip").WindowBox;
                    UiFocusSystem.CollectReachable(new ListView<UiNode>(nodes), reachable);
                    foreach (var (button, _) in reachable)
                    {
                        var b = nodes.Single(n => n.Object == button.GameObject).WindowBox;
                        // Two boxes overlap only if their spans cross on both axes. The
                        // comparisons are strict, so touching edges are allowed: a strip from 0 to
                        // 40 and a button starting at 40 do not overlap.
                        Assert.False(b.X < strip.X + strip.Width && strip.X < b.X + b.Width && b.Y < strip.Y + strip.Height && strip.Y < b.Y + b.Height,
                            $"the replay bar covers '{button.GameObject.Name}' in {row[0]}x{row[1]}");
                    }
                }
            }
            return !engine.Playback.IsPlaying;
        });
        // Guards against an empty pass: had the replay stopped at its verdict, the checks above
        // would never have run.
        Assert.True(decidedFrames > 30, $"the replay ran only {decidedFrames} frames past its verdict");
        // The panel was held back to the replay's last frame, so it takes one live frame to
        // appear.
        engine.RunFrame(1.0 / 60.0);
        Assert.True(canvas.levelCompletePanel.ActiveSelf, "the complete panel should show once the replay ended");
        engine.RunFrame(1.0 / 60.0); // the next frame's input finds it open
        Assert.Equal("nextButton", engine.Scenes.KeepAliveScene.FindSystem<UiFocusSystem>()!.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_banner_steps_away_while_a_replay_plays_and_comes_back_after()
    {
        var solution = ReplayFixture.Solution("level12");
        using var engine = NewEngine(new MemoryProgressStore(), solution.Input + " key@6.5:P");
        // The test puts in its own ad service and asks for the banner itself, so the banner's
        // state does not hang on whether the level requests one.
        var ads = new DesktopAdService();
        engine.Services().Ads = ads;
        ads.RequestBanner("banner", 320, 50, AdAnchor.Top);
        engine.Scenes.LoadImmediately(Level);

        Run(engine, () => engine.Playback.IsPlaying);
        Assert.False(ads.ShowsBanner);
        Run(engine, () => !engine.Playback.IsPlaying);
        Assert.True(ads.ShowsBanner);
    }

    [Fact]
    public void P_while_the_attempt_is_still_played_replays_nothing()
    {
        var solution = ReplayFixture.Solution("level12");
        // The win comes before 8 s, R starts a new attempt at 8 and P is pressed at 8.6, in the
        // middle of it. The waits to 8.2 and 9 look at either side of that press.
        using var engine = NewEngine(new MemoryProgressStore(), solution.Input + " key@8:R key@8.6:P");
        engine.Scenes.LoadImmediately(Level);
        Run(engine, () => engine.Time.RealTime > 8.2); // the first attempt is won and kept, then R starts another
        // A won attempt is there to be replayed, so P is ignored because play is going on and not
        // for want of a recording.
        Assert.NotNull(replayDirector.Of(engine).Latest);
        Run(engine, () => engine.Time.RealTime > 9);
        // IsStarting is checked too, since a replay that has been asked for but has not begun
        // would not yet count as playing.
        Assert.False(engine.Playback.IsPlaying || engine.Playback.IsStarting);
    }

    [Fact]
    public void A_live_attempt_with_a_ghost_is_the_same_as_without_one()
    {
        var levels = LevelData.Default;
        // The ghost is a losing attempt, so its course differs from the live one and any influence
        // on it has a chance to show.
        var ghost = ReplayRunner.Record(levels, Level, ReplayFixture.TucksForever);
        string gesture = ReplayFixture.Solution("level12").Input;
        // A one-element array, so that the probe inside the engine can report back to the test.
        var ghostSeen = new bool[1];

        var plain = ReplayRunner.Record(levels, Level, gesture);
        // The same level and gesture as the plain run. The only differences are the ghost and the
        // probe that watches it.
        var raced = ReplayRunner.Record(levels, Level, gesture, prepare: engine =>
        {
            replayDirector.Of(engine).GhostOverride = ghost;
            engine.Scenes.KeepAliveScene.CreateObject("probe").AddComponent(new GhostProbe(ghostSeen));
        });

        Assert.True(ghostSeen[0], "the ghost should have been shown and moved");
        Assert.Equal(plain.Result, raced.Result);
        // Equal results could hide small differences on the way, so the written recordings are
        // compared line by line as well, leaving out the first five lines of each.
        Assert.Equal(ReplayFile.Write(plain with { Frames = plain.Frames }).Split('\n').Skip(5), ReplayFile.Write(raced).Split('\n').Skip(5));
    }

    // The SQLite store reads the stored best for the comparison into its own buffer, not as a string.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_better_win_replaces_the_best_attempt_and_ghosts_can_be_turned_off(bool sqlite)
    {
        var levels = LevelData.Default;
        var win = ReplayRunner.Record(levels, Level, ReplayFixture.Solution("level12").Input);
        var crash = ReplayRunner.Record(levels, Level, ReplayFixture.TucksForever);
        var log = new EngineLog { WriteToConsole = false };
        var dir = Directory.CreateTempSubdirectory("ragdoll-leap-best-");
        var file = sqlite ? ProgressStoreOpener.Open(dir.FullName, log) : null; // the engine disposes it
        IProgressStore store = file is null ? new MemoryProgressStore() : new SavedProgress(file, log);

        // A damaged stored best is replaced by any win.
        store.SetString(BestAttempts.KeyOf("level12"), "not a replay");
        // A crash is refused even though the stored text is unreadable, so the win after it still
        // meets the damaged entry.
        Assert.False(BestAttempts.Offer(store, log, crash, LevelData.Default));
        Assert.True(BestAttempts.Offer(store, log, win, LevelData.Default));
        // Copies of the win that differ by one point of score, so nothing but the score can
        // decide: one less is refused, one more is taken.
        var lower = win with { Result = win.Result with { Score = win.Result.Score - 1 } };
        Assert.False(BestAttempts.Offer(store, log, lower, LevelData.Default));
        var higher = win with { Result = win.Result with { Score = win.Result.Score + 1 } };
        Assert.True(BestAttempts.Offer(store, log, higher, LevelData.Default));
        Assert.Equal(win.Result.Score + 1, BestAttempts.Load(store, log, "level12", LevelData.Default)!.Result.Score);

        using (var engine = NewEngine(store, ""))
        {
            var director = replayDirector.Of(engine);
            Assert.NotNull(director.GhostTrackFor("level12"));
            // The stored best is still there. Turning the setting off is enough for the same
            // director to give no track, without a reload.
            GhostSetting.Set(engine, false);
            Assert.Null(director.GhostTrackFor("level12"));
        }
        // Must follow the engine's using block, which closes the SQLite file before its directory
        // is removed.
        dir.Delete(recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_best_is_raced_as_a_ghost_only_where_ghosts_are_drawn(bool drawn)
    {
        var store = new MemoryProgressStore();
        var log = new EngineLog { WriteToConsole = false };
        Assert.True(BestAttempts.Offer(store, log, ReplayRunner.Record(LevelData.Default, Level, ReplayFixture.Solution("level12").Input), LevelData.Default));
        using var engine = NewEngine(store, "");
        // Set before the level loads, so the ghost is built under this setting.
        replayDirector.Of(engine).GhostsDrawn = drawn;
        engine.Scenes.LoadImmediately(Level);
        Run(engine, () => engine.Time.FrameCount > 5);

        var ghost = engine.Scenes.FindBehaviour<ghostFigure>()!;
        Assert.Equal(drawn, ghost.Shown);
        // Where ghosts are not drawn the figure has no track at all; it is not just hidden.
        Assert.Equal(drawn, ghost.Track is not null);
    }

    [Fact]
    public void The_tutorial_built_on_the_first_slot_records_nothing_and_shows_no_ghost_of_level01()
    {
        var store = new MemoryProgressStore();
        var log = new EngineLog { WriteToConsole = false };
        // Stores a best for level01, build index 2, so there is a ghost that the tutorial could
        // wrongly pick up from the slot it shares.
        Assert.True(BestAttempts.Offer(store, log, ReplayRunner.Record(LevelData.Default, 2, ReplayFixture.Solution("level01").Input), LevelData.Default));
        using var engine = NewEngine(store, "");
        GameWideState.Of(engine).gState = PlayMode.Unset; // as the start menu leaves it for a first tutorial
        engine.Scenes.LoadImmediately("tutorial");
        Run(engine, () => engine.Time.FrameCount > 5);

        Assert.False(engine.Recorder.IsRecording);
        Assert.False(engine.Scenes.FindBehaviour<ghostFigure>()!.Shown);
    }

    [Fact]
    public void The_viewers_press_on_the_levels_pause_corner_pauses_the_replay_and_a_second_one_plays_on()
    {
        var solution = ReplayFixture.Solution("level12");
        // Starts with an empty script because the corner's position is known only after the level
        // is loaded and laid out. The full script replaces it before the test runs a frame.
        using var engine = NewEngine(new MemoryProgressStore(), "");
        engine.Scenes.LoadImmediately(Level);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(engine.Scenes, CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight), [], nodes);
        var at = nodes.Single(n => n.Object.Name == LevelHud.PauseButtonName).WindowBox.Center;
        // Whole pixels in the script's x,y form: a centre of (500.4, 30.2) gives "500,30".
        string corner = string.Create(CultureInfo.InvariantCulture, $"{at.X:0},{at.Y:0}");
        engine.Input.Source = ScriptedInput.Parse(solution.Input + $" key@6.5:P down@7.5:{corner} up@7.55:{corner} down@8:{corner} up@8.05:{corner}");

        // Wall frames, as the window runs them: the viewer's presses reach the replay's controls.
        var clock = new FixedStepClock();
        // The engine's loop asks whether to go on, so the condition is negated. Nothing here fails
        // when the condition is never met; the assertions after each call have to tell.
        void RunWall(Func<bool> until) => engine.Run(clock, 1000, () => !until());
        RunWall(() => engine.Playback.IsPlaying);
        // Also stops if the replay ends unpaused, so a missed press fails on the next line instead
        // of running on.
        RunWall(() => engine.Playback.Paused || !engine.Playback.IsPlaying);
        Assert.True(engine.Playback.IsPlaying);
        Assert.True(engine.Playback.Paused);
        RunWall(() => !engine.Playback.Paused || !engine.Playback.IsPlaying);
        Assert.True(engine.Playback.IsPlaying);
        Assert.False(engine.Playback.Paused);
    }

    [Fact]
    public void R_during_a_replay_ends_it_and_restarts_the_level_as_a_plain_restart_does()
    {
        var solution = ReplayFixture.Solution("level12");
        var store = new MemoryProgressStore();
        using var engine = NewEngine(store, solution.Input + " key@6.5:P key@7.5:R");
        GameWideState.Of(engine).timesPlayed = 2;
        engine.Scenes.LoadImmediately(Level);
        var director = replayDirector.Of(engine);
        // The live load's recorder, kept now because later searches find those of newer loads.
        var won = engine.Scenes.FindBehaviour<attemptRecorder>()!;

        // Wall frames, as the window runs them: only these hand the viewer's keys to the replay.
        var clock = new FixedStepClock();
        void RunWall(Func<bool> until)
        {
            engine.Run(clock, 2000, () => !until());
            Assert.True(until(), "the condition never held");
        }
        RunWall(() => engine.Playback.IsPlaying);
        var replayed = engine.Scenes.FindBehaviour<attemptRecorder>()!; // the replay plays a fresh load of the level
        // Dumped from the test's own store, not engine.Store, which is a scratch one during a
        // replay. The live win is already in it.
        string before = Dump(store);
        int replayLength = engine.Playback.Recording!.FrameCount, lastFrame = 0;
        RunWall(() =>
        {
            // Frame is read only while playing, so the last value kept is where R cut the replay
            // off.
            if (engine.Playback.IsPlaying) lastFrame = engine.Playback.Frame;
            return !engine.Playback.IsPlaying;
        });
        Assert.True(lastFrame < replayLength / 2, $"R came at frame {lastFrame} of {replayLength}: the replay should have been cut short");
        // Waits for a third load of the level, after the live one and the replay's. The pattern
        // also copes with moments when no recorder is found.
        RunWall(() => engine.Scenes.FindBehaviour<attemptRecorder>() is { } r && r != replayed);

        var manager = engine.Scenes.FindBehaviour<results.managerScript>()!;
        var player = engine.Scenes.FindBehaviour<jumper.playerController>()!;
        Assert.Equal(Level, engine.Scenes.ActiveBuildIndex);
        Assert.Equal(results.AttemptStatus.Playing, manager.status);
        Assert.Equal(jumper.JumperState.Standing, player.Core.State);
        Assert.False(engine.Playback.IsPlaying || engine.Playback.IsStarting);
        Assert.False(director.Bar.Root.ActiveSelf);
        Assert.Same(store, engine.Store);
        Assert.True(engine.Recorder.IsRecording);
        Assert.Same(won.Finished, director.Latest); // the replay recorded nothing over the won attempt

        // As the results' restart: one counted play, and nothing stored by the replay.
        Assert.Equal(3, GameWideState.Of(engine).timesPlayed);
        Assert.Equal(before, Dump(store));
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>
    /// The seed is fixed so that runs repeat. Store and script are set before the caller loads a
    /// level, and the caller disposes the engine.
    /// </summary>
    private static Engine NewEngine(IProgressStore store, string script)
    {
        var engine = ReplayRunner.NewEngine(LevelData.Default, Level, seed: 3);
        engine.Store = store;
        engine.Input.Source = ScriptedInput.Parse(script);
        return engine;
    }

    /// <summary>
    /// Steps the engine until the condition holds, for at most 2000 frames, about 33 s of live
    /// play, then fails. The condition is asked again after the loop, so it must still hold when
    /// asked twice.
    /// </summary>
    private static void Run(Engine engine, Func<bool> until)
    {
        for (int i = 0; i < 2000 && !until(); i++)
        {
            // A playing replay takes its next recorded frame with the recorded frame time; the
            // fixed 1/60 s step is for live frames only.
            if (engine.Playback.IsPlaying) engine.Playback.RunNext();
            else engine.RunFrame(1.0 / 60.0);
        }
        Assert.True(until(), "the condition never held");
    }

    /// <summary>
    /// One key=value line per entry, so an added, removed or changed entry makes two dumps differ.
    /// </summary>
    private static string Dump(IProgressStore store) => string.Join("\n", store.All().Select(kv => $"{kv.Key}={kv.Value}"));

    /// <summary>Notes that the level's ghost was shown and had left its start pose.</summary>
    private sealed class GhostProbe(bool[] seen) : Behaviour
    {
        protected override void LateUpdate()
        {
            // The ghost must be more than 30 frames past its press to count: with a press at frame
            // 40, from frame 71 on. The flag is never cleared, so one such frame is enough.
            if (FindBehaviour<ghostFigure>() is { Shown: true } g && g.ShownFrame > g.Track!.PressFrame + 30) seen[0] = true;
        }
    }
}
