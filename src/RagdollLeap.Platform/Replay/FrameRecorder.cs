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
        rec.AddFrame(realFrameTime * _engine.Time.PlaySpeed, _edges ? events : ReadOnlySpan<InputEvent>.Empty, _engine.Time.FrameStartReal);
    }

    private void StartNow()
    {
        int seed = _engine.Random.NextSeed();
        _engine.Random.Reseed(seed);
        Current = new FrameRecording(new RecordingStart(_engine.Time.Accumulator, seed, _engine.Input.Held));
        _edges = true;
    }
}
