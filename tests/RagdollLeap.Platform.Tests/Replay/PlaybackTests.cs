using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.Tests.Core;

namespace RagdollLeap.Platform.Tests.Replay;

/// <summary>
/// Recording and playback in the engine: the same start state and frames give the same fixed
/// steps, edges and random numbers; the replay's speed, pause and step change only when recorded
/// frames run, never the frame times the engine receives; a replay writes nothing to the store.
/// </summary>
public class PlaybackTests
{
    /// <summary>Logs, per frame, what the game sees: real and scaled time, fixed steps, edges, a random number.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<string> Seen = [];
        private int _steps;

        protected internal override void Awake() => Engine.Recorder.Begin();

        protected internal override void FixedUpdate() => _steps++;

        protected internal override void Update()
        {
            Seen.Add($"{Time.UnscaledDeltaTime:R} {Time.DeltaTime:R} {_steps} {Input.PointerDown}{Input.PointerUp}{Input.PointerHeld}{Input.GetKeyDown(Key.R)} {Random.Index(1000)}");
            if (Input.PointerDown) Store.SetInt("presses", Store.GetInt("presses") + 1);
        }
    }

    private static readonly double[] Times = [0.016, 0.031, 0.002, 0.4, 0.0167, 0.05, 0.009, 0.0166, 0.021, 0.013];

    private static (Engine Engine, Witness Witness) Scene(string script)
    {
        var engine = TestEngine.Create(("level", s => s.CreateObject("w").AddComponent<Witness>()));
        engine.Time.TimeScale = 0.73f;
        engine.Time.FixedDeltaTime = 0.0146f;
        engine.Input.Source = ScriptedInput.Parse(script);
        return (engine, null!);
    }

    [Fact]
    public void A_recording_played_in_another_engine_gives_the_same_frames()
    {
        var (live, _) = Scene("down@0.05 up@0.06 key@0.5:R down@0.55");
        live.Frames(3, 0.013); // leaves time in the accumulator and input held state before the scene starts
        live.Scenes.LoadImmediately("level");
        var witness = live.Scenes.FindBehaviour<Witness>()!;
        foreach (double t in Times) live.RunFrame(t);
        var recording = live.Recorder.End()!;

        var (other, _) = Scene("");
        other.Scenes.LoadImmediately("level");
        other.Playback.Start(recording);
        other.Playback.RunToEnd();

        Assert.Equal(Times.Length, recording.FrameCount);
        Assert.Equal(witness.Seen, other.Scenes.FindBehaviour<Witness>()!.Seen);
    }

    [Fact]
    public void A_recording_that_starts_while_presses_are_held_off_replays_that_hold_off()
    {
        // A button click loaded the scene: the press 0.1 s later is its double click's, the one at 0.4 s the game's.
        var (live, _) = Scene("down@0.1 up@0.15 down@0.4 up@0.5");
        live.Input.HoldOffPresses(InputState.DoubleClickSeconds);
        live.Scenes.LoadImmediately("level");
        for (int i = 0; i < 40; i++) live.RunFrame(1.0 / 60.0);
        var recording = live.Recorder.End()!;
        Assert.Equal(1, live.Store.GetInt("presses"));

        var (other, _) = Scene("");
        other.Scenes.LoadImmediately("level");
        other.Playback.Start(recording);
        other.Playback.RunToEnd();

        Assert.Equal(live.Scenes.FindBehaviour<Witness>()!.Seen, other.Scenes.FindBehaviour<Witness>()!.Seen);
    }

    [Fact]
    public void Speed_pause_and_step_pace_the_recorded_frames_without_changing_their_times()
    {
        var (live, _) = Scene("down@0.02");
        live.Scenes.LoadImmediately("level");
        for (int i = 0; i < 8; i++) live.RunFrame(1.0 / 60.0);
        var recording = live.Recorder.End()!;
        var expected = live.Scenes.FindBehaviour<Witness>()!.Seen;

        var (viewer, _) = Scene("");
        viewer.Scenes.LoadImmediately("level");
        viewer.Playback.Start(recording);
        var p = viewer.Playback;
        var ranPerWallFrame = new List<int>();
        void Wall(double seconds)
        {
            int before = p.Frame;
            p.WallFrame(seconds);
            ranPerWallFrame.Add((p.IsPlaying ? p.Frame : recording.FrameCount) - before);
        }

        p.Speed = 0.5;
        for (int i = 0; i < 4; i++) Wall(1.0 / 60.0);
        p.Paused = true;
        Wall(1.0 / 60.0);
        Wall(0.2);
        p.Step();
        Wall(1.0 / 60.0);
        p.Paused = false;
        p.Speed = 1;
        while (p.IsPlaying) Wall(1.0 / 30.0); // a slow display: two recorded frames per wall frame

        Assert.Equal([1, 0, 1, 0, 0, 0, 1, 2, 2, 1], ranPerWallFrame);
        Assert.Equal(expected, viewer.Scenes.FindBehaviour<Witness>()!.Seen);
    }

    [Fact]
    public void Every_wall_tick_draws_once_also_the_one_where_the_viewer_skips_to_the_end()
    {
        var (live, _) = Scene("down@0.02");
        live.Scenes.LoadImmediately("level");
        live.Frames(20);
        var recording = live.Recorder.End()!;

        var (viewer, _) = Scene("");
        var draws = new CountingRenderer();
        viewer.Renderer = draws;
        viewer.Scenes.LoadImmediately("level");
        viewer.Playback.Start(recording);
        int ticks = 0;
        viewer.Playback.ViewerUpdate = _ =>
        {
            if (ticks == 3) viewer.Playback.RunToEnd(); // a skip (or a restart) from the replay's controls
        };
        viewer.Run(new FixedStepClock(), 6, () => ++ticks > 0);

        Assert.False(viewer.Playback.IsPlaying);
        Assert.Equal(6, draws.Count); // a tick left undrawn would also leave a screenshot frame never reached
    }

    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Count;

        public void DrawFrame(Engine engine) => Count++;
    }

    [Fact]
    public void A_replay_writes_to_a_scratch_store_and_hands_the_real_one_and_the_devices_back()
    {
        var (live, _) = Scene("down@0.02 up@0.04");
        var store = new MemoryProgressStore();
        live.Store = store;
        live.Scenes.LoadImmediately("level");
        live.Frames(5);
        var recording = live.Recorder.End()!;
        Assert.Equal(1, store.GetInt("presses"));

        var held = new ScriptedInput([(0.0, new InputEvent(InputEventKind.PointerDown))]);
        live.Input.Source = held;
        live.Scenes.LoadImmediately("level");
        live.Playback.Start(recording);
        Assert.IsType<ScratchProgressStore>(live.Store);
        live.Playback.RunToEnd();

        Assert.Same(store, live.Store);
        Assert.Equal(1, store.GetInt("presses"));
        Assert.Same(held, live.Input.Source);
    }
}
