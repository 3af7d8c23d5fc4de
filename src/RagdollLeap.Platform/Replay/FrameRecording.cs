using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Replay;

/// <summary>
/// Where a recording starts from, besides the scene itself: the scaled seconds already waiting in the
/// fixed-step accumulator, the seed the engine's random numbers restart from, and what was held.
/// </summary>
public sealed record RecordingStart(double Accumulator, int Seed, HeldInput Held);

/// <summary>
/// What reached the engine during a stretch of frames: each frame's real frame time, exactly as the
/// engine received it, and the input edges of that frame in order, each with its moment in real
/// seconds after the frame's start (<see cref="InputEvent.Time"/>). The game is deterministic for
/// the same frames and edges, so this is all a replay needs. Buffers grow by doubling and are
/// kept, so recording allocates nothing once they have grown to the length of an attempt.
/// </summary>
public sealed class FrameRecording
{
    private double[] _times;
    private int[] _eventEnds; // events of frame i are [_eventEnds[i-1], _eventEnds[i])
    private InputEvent[] _events;

    public FrameRecording(RecordingStart start, int frameCapacity = 1024, int eventCapacity = 128)
    {
        Start = start;
        _times = new double[Math.Max(1, frameCapacity)];
        _eventEnds = new int[_times.Length];
        _events = new InputEvent[Math.Max(1, eventCapacity)];
    }

    public RecordingStart Start { get; private set; }

    public int FrameCount { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>Real seconds of frame <paramref name="frame"/>, before the engine's cap.</summary>
    public double FrameTime(int frame) => _times[(uint)frame < (uint)FrameCount ? frame : throw new ArgumentOutOfRangeException(nameof(frame))];

    /// <summary>The edges of frame <paramref name="frame"/>, in order, their times counted from the frame's start.</summary>
    public ReadOnlySpan<InputEvent> FrameEvents(int frame)
    {
        if ((uint)frame >= (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(frame));
        int from = frame == 0 ? 0 : _eventEnds[frame - 1];
        return _events.AsSpan(from, _eventEnds[frame] - from);
    }

    /// <summary>Real seconds of all frames together.</summary>
    public double Duration
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < FrameCount; i++) sum += _times[i];
            return sum;
        }
    }

    /// <summary>Drops the first <paramref name="frames"/> frames: the recording now begins after them, from <paramref name="start"/>.</summary>
    internal void DropFirst(int frames, RecordingStart start)
    {
        if ((uint)frames > (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(frames));
        int events = frames == 0 ? 0 : _eventEnds[frames - 1];
        Array.Copy(_times, frames, _times, 0, FrameCount - frames);
        for (int i = frames; i < FrameCount; i++) _eventEnds[i - frames] = _eventEnds[i] - events;
        Array.Copy(_events, events, _events, 0, EventCount - events);
        FrameCount -= frames;
        EventCount -= events;
        Start = start;
    }

    /// <summary>
    /// Appends a frame with its edges; their times are on the engine's clock when
    /// <paramref name="frameStart"/> (the frame's start on that clock) is given, else already counted from the frame's start.
    /// </summary>
    public void AddFrame(double realFrameTime, ReadOnlySpan<InputEvent> events, double frameStart = 0)
    {
        if (FrameCount == _times.Length)
        {
            Array.Resize(ref _times, _times.Length * 2);
            Array.Resize(ref _eventEnds, _times.Length);
        }
        if (EventCount + events.Length > _events.Length)
            Array.Resize(ref _events, Math.Max(_events.Length * 2, EventCount + events.Length));
        for (int i = 0; i < events.Length; i++) _events[EventCount + i] = events[i].At(Math.Max(0, events[i].Time - frameStart));
        EventCount += events.Length;
        _times[FrameCount] = realFrameTime;
        _eventEnds[FrameCount] = EventCount;
        FrameCount++;
    }

}
