using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Replay;

/// <summary>
/// Records what the engine receives, frame by frame, from the moment a scene has been loaded. A
/// behaviour asks for a recording while its scene is being built; the recording then starts right
/// after the load, with the start state a replay restores at the same point. Nothing is recorded
/// while a replay plays.
/// </summary>
public sealed class FrameRecorder
{
    private readonly Engine _engine;
    private bool _beginPending;
    private bool _edges;
    // While nothing but pointer moves has reached the recording, the start of each frame is a place
    // it could begin instead: the accumulator there, and the pointer after the moves before it.
    private double[] _quietAccumulators = new double[256];
    private int _quietFrames;
    private bool _quiet;
    private long _drawsAtStart;

    internal FrameRecorder(Engine engine) => _engine = engine;

    /// <summary>The recording under way, or null.</summary>
    public FrameRecording? Current { get; private set; }

    /// <summary>True while frames are being recorded.</summary>
    public bool IsRecording => Current is not null;

    /// <summary>
    /// Starts a recording: at the end of the scene load under way (or asked for), else now. A
    /// recording already under way is dropped. Ignored while a replay plays.
    /// </summary>
    public void Begin()
    {
        if (_engine.Playback.IsPlaying) return;
        Current = null;
        if (_engine.Scenes.IsLoading || _engine.Scenes.LoadPending) _beginPending = true;
        else StartNow();
    }

    /// <summary>From the next frame on only frame times are kept: the edges that matter are in.</summary>
    public void EndEdges() => _edges = false;

    /// <summary>Stops and hands over the recording (null when none was under way).</summary>
    public FrameRecording? End()
    {
        var done = Current;
        Current = null;
        _beginPending = false;
        return done;
    }

    /// <summary>Drops the recording under way.</summary>
    public void Cancel() => End();

    internal void AfterSceneLoad()
    {
        if (!_beginPending) return;
        _beginPending = false;
        StartNow();
    }

    /// <summary>
    /// Keeps the frame's real time as the game received it (after the play speed, which a replay then
    /// leaves at 1) and its edges, each at its moment counted from the frame's start.
    /// </summary>
    internal void Record(double realFrameTime, ReadOnlySpan<InputEvent> events)
    {
        if (Current is not { } rec) return;
        if (_quiet)
        {
            _quiet = !_engine.Time.Paused && !_engine.Input.Captured && _engine.Random.Draws == _drawsAtStart;
            if (_quiet)
            {
                if (_quietFrames == _quietAccumulators.Length) Array.Resize(ref _quietAccumulators, _quietFrames * 2);
                _quietAccumulators[_quietFrames++] = _engine.Time.AccumulatorAtFrameStart;
                foreach (var e in events) _quiet &= e.Kind == InputEventKind.PointerMove;
            }
        }
        rec.AddFrame(realFrameTime * _engine.Time.PlaySpeed, _edges ? events : ReadOnlySpan<InputEvent>.Empty, _engine.Time.FrameStartReal);
    }

    /// <summary>
    /// Lets the recording begin about <paramref name="leadSeconds"/> of real time before now instead of
    /// at the scene's load: its frames before that are dropped. It can begin only where nothing but
    /// pointer moves had reached the engine since the load (so the scene stands there as it stood at
    /// the load: no key, press, pause or card, no random number drawn, no press held off) and what
    /// follows is known to depend on nothing before it; elsewhere the recording keeps its start.
    /// True when frames were dropped.
    /// </summary>
    public bool BeginAbout(double leadSeconds)
    {
        if (Current is not { } rec) return false;
        double after = 0;
        int cut = -1;
        for (int i = rec.FrameCount - 1; i >= 0; i--)
        {
            after += Math.Min(rec.FrameTime(i), GameTime.MaxRealFrameTime);
            if (after >= leadSeconds && i < _quietFrames) { cut = i; break; }
        }
        var start = rec.Start;
        if (cut <= 0) return false;
        double before = rec.Duration - after;
        // A press hold-off still running at the cut would be lost: it runs at most a double click's time.
        if (start.Held.PressHoldOff > 0 && before < start.Held.PressHoldOff + InputState.DoubleClickSeconds) return false;
        var pointer = start.Held.PointerPosition;
        for (int i = 0; i < cut; i++)
            foreach (var e in rec.FrameEvents(i)) pointer = e.Position;
        rec.DropFirst(cut, start with { Accumulator = _quietAccumulators[cut], Held = start.Held with { PointerPosition = pointer, PressHoldOff = 0 } });
        _quietFrames = 0;
        _quiet = false;
        return true;
    }

    private void StartNow()
    {
        int seed = _engine.Random.NextSeed();
        _engine.Random.Reseed(seed);
        Current = new FrameRecording(new RecordingStart(_engine.Time.Accumulator, seed, _engine.Input.Held));
        _edges = true;
        _quiet = true;
        _quietFrames = 0;
        _drawsAtStart = _engine.Random.Draws;
    }
}
