using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Core;

/// <summary>Draws a frame. The window implements it; headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the loaded scenes and runs the immediate-mode interface of their behaviours.</summary>
    void DrawFrame(Engine engine);
}

/// <summary>
/// The engine: its services and the frame loop. One thread. Each frame with real frame time r:
/// scaled time advances by min(r, 1/3) × time scale; input is sampled, every edge with its moment
/// (the interface takes its presses before the game's pointer is resolved); starts due; the settle
/// steps a scene asked for; each fixed step whose interval has passed runs fixed updates (the game's
/// pointer reads that interval's edges), then the scene systems (physics step and contacts), then
/// end-of-step sequences; updates; timed sequences resume; after-updates; drawing; end-of-frame
/// sequences; a scene load asked for during the frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly Action<Behaviour> FixedUpdateCall = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> UpdateCall = static b => b.Update();
    private static readonly Action<Behaviour> LateUpdateCall = static b => b.LateUpdate();

    public Engine(int seed = 0)
    {
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Recorder = new FrameRecorder(this);
        Playback = new FramePlayback(this);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public EngineLog Log { get; } = new();

    public GameRandom Random { get; }

    /// <summary>Records each frame's real frame time and edges once a scene asks for it.</summary>
    public FrameRecorder Recorder { get; }

    /// <summary>Plays a recording back; while it plays, the run's clock only paces the recorded frames.</summary>
    public FramePlayback Playback { get; }

    /// <summary>The progress store; an in-memory one unless the program opens a file.</summary>
    public IProgressStore Store { get; set; } = new MemoryProgressStore();

    /// <summary>Where sounds go; silent unless a window opens an audio device.</summary>
    public IAudioOutput Audio { get; set; } = new SilentAudio();

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The window, when there is one; a stand-in that only remembers otherwise.</summary>
    public IWindowControl Window { get; set; } = new NoWindow();

    /// <summary>Window size in pixels (the default portrait window when headless).</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>Set by game code or the window to end the run after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Runs one whole frame covering <paramref name="realFrameTime"/> seconds of real time.</summary>
    public void RunFrame(double realFrameTime) => RunFrame(realFrameTime, draw: true);

    /// <summary>
    /// A frame that may leave out the drawing (nothing of the game's state depends on it): a replay
    /// running several recorded frames in one tick of the window's clock draws only the last.
    /// </summary>
    internal void RunFrame(double realFrameTime, bool draw)
    {
        Time.BeginFrame(realFrameTime);

        // The frame's input first: a fixed step runs once its whole interval has passed, so the
        // edges of that interval are all known when it runs.
        Input.Sample(Time.RealTime, Time.UnscaledDeltaTime, Time.FrameStartReal);
        Recorder.Record(realFrameTime, Input.EventSpan);
        foreach (var scene in Scenes.LoadedScenes())
            for (int i = 0; i < scene.Systems.Count; i++)
                scene.Systems[i].AfterInput();
        Input.ResolvePointer(Time); // after the interface has taken the presses that land on its buttons

        Scenes.RunStarts();
        for (int n = Time.TakeSettleSteps(); n > 0; n--) RunFixedStep(withEdges: false);
        while (true)
        {
            if (Time.AnchorOnNextPress && Input.PressWaitingBefore(Time.NextStepEnd, out double press)) Time.AnchorAt(press);
            if (!Time.TryTakeFixedStep()) break;
            RunFixedStep(withEdges: true);
        }

        Scenes.RunStarts();
        ForEachBehaviour(UpdateCall, "Update", BehaviourHandlers.Update);
        Sequences.ResumeTimed();
        ForEachBehaviour(LateUpdateCall, "LateUpdate", BehaviourHandlers.LateUpdate);
        if (draw) Renderer?.DrawFrame(this);
        Sequences.ResumeEndOfFrame();
        Scenes.ApplyPendingLoad(duringRun: true);
        Scenes.CompactIfNeeded();
    }

    /// <summary>
    /// One fixed step: every active behaviour's fixed update (the game's pointer reads the step's
    /// edges), then each scene system's step (physics and its contacts), then the sequences waiting
    /// for the end of the step.
    /// </summary>
    private void RunFixedStep(bool withEdges)
    {
        Time.InFixedStep = true;
        try
        {
            if (withEdges) Input.BeginStep(Time.StepStart + Time.FixedDeltaTime);
            ForEachBehaviour(FixedUpdateCall, "FixedUpdate", BehaviourHandlers.FixedUpdate);
            foreach (var scene in Scenes.LoadedScenes())
                for (int i = 0; i < scene.Systems.Count; i++)
                    scene.Systems[i].FixedStep(Time.FixedDeltaTime);
            Sequences.ResumeEndOfStep();
        }
        finally
        {
            Input.EndStep();
            Time.InFixedStep = false;
        }
    }

    /// <summary>
    /// Runs frames from <paramref name="clock"/> until quit is asked or <paramref name="maxFrames"/>
    /// have run. While a replay plays, each tick of the clock presents the replay instead (see
    /// <see cref="FramePlayback"/>).
    /// </summary>
    public void Run(IFrameClock clock, long maxFrames = long.MaxValue, Func<bool>? keepGoing = null)
    {
        for (long n = 0; n < maxFrames && !QuitRequested; n++)
        {
            if (keepGoing is not null && !keepGoing()) break;
            double frame = clock.NextFrame();
            if (Playback.IsPlaying) Playback.WallFrame(frame);
            else RunFrame(frame);
        }
    }

    /// <summary>Draws the current state again without advancing the game (a paused or slowed replay).</summary>
    public void Present() => Renderer?.DrawFrame(this);

    /// <summary>
    /// Calls one handler on every behaviour that should get callbacks now, in registration order;
    /// <paramref name="only"/> names the handler, so behaviours that leave it empty are passed over.
    /// </summary>
    internal void ForEachBehaviour(Action<Behaviour> call, string handler, BehaviourHandlers only = BehaviourHandlers.All)
    {
        var list = Scenes.Behaviours;
        int count = list.Count; // behaviours added during the phase wait for their start
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if ((b.Handlers & only) == 0 || !b.StartDone || !b.Registered || !b.IsActiveAndEnabled) continue;
            Invoke(b, call, handler);
        }
    }

    /// <summary>Calls a handler, logging an exception with the object, behaviour and handler instead of stopping the frame.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> call, string handler)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.HandlerFailed(b, handler, ex);
        }
    }

    public void Dispose()
    {
        Playback.Finish(); // hands the real store back, so it is the one disposed
        Scenes.Active.Unload();
        Scenes.KeepAliveScene.Unload();
        // The store before the log: writes still held up by a lock are logged when it closes.
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
        Audio.Dispose();
    }
}
