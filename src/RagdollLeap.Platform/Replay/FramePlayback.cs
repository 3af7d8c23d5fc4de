using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Replay;

/// <summary>
/// Plays a recording back through the engine: each recorded frame runs with its recorded real
/// frame time and edges, from the start state the recording began with, so the game does exactly
/// what it did. The speed, pause and single step only change when recorded frames are run against
/// the wall clock, never the frame times the engine receives. Frames the game itself spent paused
/// (<see cref="GameTime.Paused"/>, its pause panel up) run at once and undrawn, so a replay shows the
/// attempt as it was played, without the pause, and still runs every recorded frame. While a replay plays, the real
/// devices feed <see cref="Viewer"/> (the replay's own controls), writes to the progress store go
/// to a scratch layer that is dropped at the end, and nothing is recorded.
/// </summary>
public sealed class FramePlayback
{
    /// <summary>Recorded frames run at most per wall frame; a longer debt is dropped, not caught up.</summary>
    public const int MaxFramesPerWallFrame = 8;

    private readonly Engine _engine;
    private readonly Feed _feed;
    private FrameRecording? _pending;
    private IInputSource _liveSource = new NoInput();
    private IProgressStore? _liveStore;
    private float _livePlaySpeed = 1f;
    private bool _livePaused;
    private double _owed;
    private double _viewerTime; // real seconds as the devices know them: replay frames do not move it
    private bool _stepAsked;

    internal FramePlayback(Engine engine)
    {
        _engine = engine;
        _feed = new Feed(this);
    }

    /// <summary>The recording being played (or about to start at the end of a scene load), or null.</summary>
    public FrameRecording? Recording { get; private set; }

    /// <summary>True from the first recorded frame until the last one has run.</summary>
    public bool IsPlaying => Recording is not null;

    /// <summary>True when a replay has been asked for and waits for its scene load.</summary>
    public bool IsStarting => _pending is not null;

    /// <summary>The next recorded frame to run.</summary>
    public int Frame { get; private set; }

    /// <summary>True once the replay that ended last had run every recorded frame (not cut off by another replay or the engine's end).</summary>
    public bool Completed { get; private set; }

    /// <summary>Wall-clock speed: 1 real time, 0.5 half speed, 0.25 a quarter. Default 1.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>While paused no recorded frame runs except by <see cref="Step"/>.</summary>
    public bool Paused { get; set; }

    /// <summary>The real pointer and keys while a replay plays (the game's own input is the recording's).</summary>
    public InputState Viewer { get; } = new();

    /// <summary>Called each wall frame of a replay, before its recorded frames run, with the wall seconds: the replay's controls.</summary>
    public Action<double>? ViewerUpdate { get; set; }

    /// <summary>Raised once the last recorded frame has run and the live input and store are back.</summary>
    public event Action? Ended;

    /// <summary>
    /// Plays <paramref name="recording"/> from the end of the scene load under way or asked for (the
    /// recording's scene), or from now when none is. A replay already playing is ended first.
    /// </summary>
    public void Start(FrameRecording recording)
    {
        if (IsPlaying) Finish();
        _engine.Recorder.Cancel();
        if (_engine.Scenes.IsLoading || _engine.Scenes.LoadPending) _pending = recording;
        else Apply(recording);
    }

    /// <summary>Runs the next recorded frame at the next wall frame (meant for a paused replay).</summary>
    public void Step() => _stepAsked = true;

    /// <summary>Runs every remaining recorded frame now, undrawn: a headless replay, or skipping to the end.</summary>
    public void RunToEnd()
    {
        while (IsPlaying) RunRecordedFrame(draw: false);
    }

    /// <summary>Runs the next recorded frame now (with the paused frames after it); false once the replay has ended.</summary>
    public bool RunNext()
    {
        if (IsPlaying) RunRecordedFrame(draw: true);
        return IsPlaying;
    }

    internal void AfterSceneLoad()
    {
        if (_pending is not { } rec) return;
        _pending = null;
        Apply(rec);
    }

    /// <summary>One frame of the window's clock while a replay plays.</summary>
    internal void WallFrame(double wallSeconds)
    {
        double viewerFrame = Math.Min(wallSeconds, GameTime.MaxRealFrameTime);
        _viewerTime += viewerFrame;
        Viewer.SampleFrom(_liveSource, _viewerTime, viewerFrame);
        ViewerUpdate?.Invoke(wallSeconds);
        var rec = Recording;
        if (rec is null)
        {
            // The controls ended it (a skip): this tick still draws once, as every tick does.
            _engine.Present();
            return;
        }

        // Recorded frames due in this tick run undrawn; the window draws once per tick, afterwards.
        if (_stepAsked)
        {
            _stepAsked = false;
            _owed = 0;
            RunRecordedFrame(draw: false);
        }
        else if (!Paused)
        {
            _owed += Math.Min(wallSeconds, GameTime.MaxRealFrameTime) * Speed;
            // A frame runs once half of it is owed, so wall-clock jitter never skips or doubles one.
            int ran = 0;
            while (IsPlaying && _owed >= rec.FrameTime(Frame) * 0.5)
            {
                _owed -= rec.FrameTime(Frame);
                RunRecordedFrame(draw: false);
                if (++ran == MaxFramesPerWallFrame)
                {
                    _owed = 0;
                    break;
                }
            }
        }
        _engine.Present();
    }

    private void RunRecordedFrame(bool draw)
    {
        var rec = Recording!;
        _engine.RunFrame(rec.FrameTime(Frame), draw);
        Frame++;
        if (Frame >= rec.FrameCount)
        {
            Finish();
            return;
        }
        if (!_engine.Time.Paused) return;
        // The attempt was paused here: its paused frames take no wall time and are never shown.
        while (_engine.Time.Paused && IsPlaying)
        {
            _engine.RunFrame(rec.FrameTime(Frame), draw: false);
            Frame++;
            if (Frame >= rec.FrameCount) Finish();
        }
        if (draw) _engine.Present();
    }

    private void Apply(FrameRecording rec)
    {
        var start = rec.Start;
        _liveSource = _engine.Input.Source;
        _viewerTime = _engine.Time.RealTime;
        Viewer.Restore(_engine.Input.Held);
        _engine.Time.Accumulator = start.Accumulator;
        // Recorded frame times already carry the play speed the game ran at, and a pause is an edge away.
        _livePlaySpeed = _engine.Time.PlaySpeed;
        _livePaused = _engine.Time.Paused;
        _engine.Time.PlaySpeed = 1f;
        _engine.Time.Paused = false;
        _engine.Random.Reseed(start.Seed);
        _engine.Input.Restore(start.Held);
        _engine.Input.Source = _feed;
        _liveStore = _engine.Store;
        _engine.Store = new ScratchProgressStore(_liveStore);
        Recording = rec;
        Frame = 0;
        Completed = false;
        _owed = 0;
        _stepAsked = false;
        if (rec.FrameCount == 0) Finish();
    }

    /// <summary>Hands the devices and the store back to the live game.</summary>
    internal void Finish()
    {
        if (Recording is not { } rec) return;
        Completed = Frame >= rec.FrameCount;
        Recording = null;
        _engine.Input.Source = _liveSource;
        _engine.Input.Restore(Viewer.Held);
        _engine.Time.PlaySpeed = _livePlaySpeed;
        _engine.Time.Paused = _livePaused;
        if (_liveStore is not null) _engine.Store = _liveStore;
        _liveStore = null;
        Paused = false;
        Ended?.Invoke();
    }

    /// <summary>The recorded edges of the frame being run, at their recorded moments in it.</summary>
    private sealed class Feed(FramePlayback playback) : IInputSource
    {
        public void Drain(double realTime, List<InputEvent> into)
        {
            if (playback.Recording is not { } rec || playback.Frame >= rec.FrameCount) return;
            double start = playback._engine.Time.FrameStartReal;
            foreach (var e in rec.FrameEvents(playback.Frame)) into.Add(e.At(start + e.Time));
        }
    }
}
