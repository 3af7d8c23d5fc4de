/*
 * Plays two scripted games, first one after the other and then at the same time on two threads,
 * and compares what they recorded. A play method builds its own engine, opens a scene, feeds
 * stored gestures as input and writes verdicts, scores and saved progress into a text trace. State
 * leaking from one game into the other would make a trace differ from the one made alone. Both
 * methods share the helpers at the end for building an engine, timing a gesture, recording a
 * verdict and stepping frames.
 */
using System.Globalization;
using System.Text;
using RagdollLeap.cli;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Replay;

namespace RagdollLeap.Tests.State;

/// <summary>
/// Two games in one process, each in its own engine on its own thread: a chapter run (which sets the
/// run mode and carries a total) and a level played on its own and restarted (which counts plays and
/// requests adverts). Each must play exactly as it does alone, as a server checking many replays at
/// once needs.
/// </summary>
public class TwoGamesTests
{
    /// <summary>
    /// Simulated seconds per frame. The loops step the engine themselves, so the result does not
    /// hang on how fast a thread runs.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Build index of the first chapter's run loader, which stands after its six levels at 2 to 7.
    /// </summary>
    private const int FirstChapterRunLoader = 8;
    /// <summary>
    /// The twelfth slot is slot 11, and slots start at build index 2, which gives 13.
    /// </summary>
    private const int Level12 = 13;
    private const int Attempts = 5; // four restarts: the fourth counted play passes an interstitial

    [Fact]
    public void A_chapter_run_and_a_single_level_on_two_threads_at_once_play_as_each_does_alone()
    {
        // The traces made alone are the yardstick, so both are taken before any second thread
        // starts.
        string runAlone = PlayChapterRun();
        string levelAlone = PlayLevelAndRestart();
        // These two checks prove the games got as far as the parts that matter; otherwise two
        // equally short traces would pass.
        Assert.Contains("run judged", runAlone);
        Assert.Contains("interstitial shown", levelAlone);

        string? runTogether = null, levelTogether = null;
        Exception? failed = null;
        // Holds both threads until the second arrives, so that the games overlap instead of one
        // finishing while the other starts.
        using var start = new Barrier(2);
        Thread On(Func<string> play, Action<string> keep) => new(() =>
        {
            // An exception that escapes a thread ends the whole test process, so it is kept here
            // and reported after the joins.
            try
            {
                start.SignalAndWait();
                keep(play());
            }
            catch (Exception ex)
            {
                failed = ex;
            }
        });
        var threads = new[] { On(PlayChapterRun, s => runTogether = s), On(PlayLevelAndRestart, s => levelTogether = s) };
        foreach (var t in threads) t.Start();
        // Joining comes before any read of the captured variables: the threads have then finished
        // writing them.
        foreach (var t in threads) t.Join();

        // Checked first, since a failed game leaves its trace null and the comparison would hide
        // the real cause.
        Assert.Null(failed);
        Assert.Equal(runAlone, runTogether);
        Assert.Equal(levelAlone, levelTogether);
    }

    /// <summary>The first chapter's run from its button, each level on its stored gesture; what each level saw and the stored result.</summary>
    private static string PlayChapterRun()
    {
        using var engine = NewEngine(new NoAdService());
        var game = GameWideState.Of(engine);
        var trace = new StringBuilder();
        DirectLevelStart.Open(engine, FirstChapterRunLoader);

        managerScript? manager = null;
        bool verdictTaken = false;
        // settle is -1 while the run is still going, takes the settle frame count at the last
        // verdict, and ends the loop on reaching 0.
        int decided = 0, settle = -1;
        // The cap of 8000 frames is about 133 simulated seconds; a run that gets stuck leaves
        // settle above 0 or at -1 and fails the check after the loop.
        for (int frame = 0; frame < 8000 && settle != 0; frame++)
        {
            engine.RunFrame(Frame);
            // A different managerScript instance means a new level has loaded. Comparing
            // instances, not build indexes, is what starts a new verdict and a new gesture.
            if (engine.Scenes.FindBehaviour<managerScript>() is { } next && next != manager)
            {
                manager = next;
                verdictTaken = false;
                trace.Append(CultureInfo.InvariantCulture, $"level {engine.Scenes.ActiveBuildIndex}: {game.gState}, total {game.fullStageScore}; ");
                PlayStoredGestureFromNow(engine);
            }
            // The status stays decided for many frames, so the flag keeps a level to one verdict
            // in the trace.
            if (manager is not null && !verdictTaken && manager.status != AttemptStatus.Playing)
            {
                verdictTaken = true;
                Verdict(engine, trace);
                // The run's position in its chapter is 6, which is also the number of levels
                // before it, so the sixth verdict starts the countdown.
                if (++decided == LevelNumbering.ChapterRunPosition) settle = AttemptRunner.SettleFrames;
            }
            else if (settle > 0) settle--;
        }
        Assert.Equal(0, settle);

        // Loader 8 maps to slot 6, where the stars of the whole run are stored.
        int runSlot = LevelNumbering.LevelIndex(FirstChapterRunLoader);
        var stars = ProgressKeys.Stars.Select(k => ArrayPrefs.readBoolArray(engine.Store, engine.Log, k)[runSlot] ? 1 : 0);
        trace.Append(CultureInfo.InvariantCulture,
            $"run judged at {game.fullStageScore}: stars {string.Join("", stars)}, level reached {engine.Store.GetInt(ProgressKeys.LevelReached)}, {engine.Log.ErrorCount} errors");
        return trace.ToString();
    }

    /// <summary>Level 12 opened from its button and restarted from its results screen after each attempt.</summary>
    private static string PlayLevelAndRestart()
    {
        var ads = new DesktopAdService();
        using var engine = NewEngine(ads);
        var game = GameWideState.Of(engine);
        var trace = new StringBuilder();
        DirectLevelStart.Open(engine, Level12);

        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // Kept so that the restart below can be recognised by a new instance taking its place;
            // the build index stays the same.
            var manager = engine.Scenes.FindBehaviour<managerScript>()!;
            PlayStoredGestureFromNow(engine);
            Assert.True(RunUntil(engine, () => manager.status != AttemptStatus.Playing, 1500), "the attempt was never decided");
            // The condition is never true, so this simply runs the full number of settle frames
            // before the results are read.
            RunUntil(engine, () => false, AttemptRunner.SettleFrames);
            Verdict(engine, trace);
            trace.Append(CultureInfo.InvariantCulture, $"{game.gState}, plays {game.timesPlayed}, banner {game.bannerIsRequested}; ");

            engine.Scenes.FindBehaviour<canvasScript>()!.restartClicked();
            Assert.True(RunUntil(engine, () => engine.Scenes.FindBehaviour<managerScript>() != manager, 300), "the restart loaded nothing");
            if (ads.IsShowingInterstitial)
            {
                trace.Append("interstitial shown; ");
                // Closed by hand, as a player would, so that it does not stay up during the next
                // attempt.
                ads.CloseInterstitial();
            }
        }
        trace.Append(CultureInfo.InvariantCulture, $"level reached {engine.Store.GetInt(ProgressKeys.LevelReached)}, {engine.Log.ErrorCount} errors");
        return trace.ToString();
    }

    /// <summary>
    /// Gives every game the same seed, for equal traces, and its own store, log setting and advert
    /// service, so no progress passes from one game to another.
    /// </summary>
    private static Engine NewEngine(IAdService ads)
    {
        var engine = new Engine(AttemptRunner.Seed);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        engine.Services().Ads = ads;
        SceneList.Register(engine.Scenes);
        return engine;
    }

    /// <summary>The level's stored three-star gesture, its times counted from the level's load.</summary>
    private static void PlayStoredGestureFromNow(Engine engine)
    {
        // First throws when no gesture is stored for the active scene, which fails the test at
        // once.
        var stored = ReplayFixture.Solutions.First(s => s.BuildIndex == engine.Scenes.ActiveBuildIndex);
        var g = Gesture.Parse(stored.Input);
        // Stored times count from a level's load, but the engine's clock has been running since
        // the game began. A press stored at 0.5 in a level entered at 20 must therefore come at
        // 20.5. Adding the same offset to all six times keeps the holds and gaps unchanged.
        double t = engine.Time.RealTime;
        var shifted = g with
        {
            Press = g.Press + t, Release = g.Release + t, TuckStart = g.TuckStart + t, TuckEnd = g.TuckEnd + t,
            Tuck2Start = g.Tuck2Start + t, Tuck2End = g.Tuck2End + t,
        };
        engine.Input.Source = ScriptedInput.Parse(shifted.ToScript());
    }

    private static void Verdict(Engine engine, StringBuilder trace)
    {
        var jumper = engine.Scenes.FindBehaviour<playerController>()!;
        var canvas = engine.Scenes.FindBehaviour<canvasScript>()!;
        // The invariant culture keeps the decimal sign the same whatever culture the thread has.
        trace.Append(CultureInfo.InvariantCulture,
            $"{engine.Scenes.FindBehaviour<managerScript>()!.status} {canvas.ReportedStars}* {jumper.Core.ResultScore} ({jumper.Core.FlipPoints / 100} flips, {jumper.Core.AirTime} s), HUD {canvas.CurrentScoreText.Text}/{canvas.FinalScoreText.Text}; ");
    }

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so a condition that
    /// already holds runs no frame, and one met by the final frame still counts.
    /// </summary>
    private static bool RunUntil(Engine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.RunFrame(Frame);
        return condition();
    }
}
