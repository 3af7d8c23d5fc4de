using System.Diagnostics;

namespace RagdollLeap.Platform.Core;

/// <summary>What drives the frame loop: it says how much real time the next frame covers.</summary>
public interface IFrameClock
{
    /// <summary>Waits as the clock requires and returns the real seconds since the previous frame.</summary>
    double NextFrame();
}

/// <summary>A clock that advances a fixed real time per frame without waiting: headless runs and tests.</summary>
public sealed class FixedStepClock(double frameSeconds = 1.0 / 60.0) : IFrameClock
{
    public double FrameSeconds { get; set; } = frameSeconds;

    public double NextFrame() => FrameSeconds;
}

/// <summary>
/// Paces frames to a target rate on the wall clock; the first frame comes at once. While it waits it
/// calls <see cref="WhileWaiting"/> every millisecond or so, which is where a window samples its input devices.
/// </summary>
public sealed class PacedClock(double targetFps, Action? whileWaiting = null) : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;
    private double _deadline;
    private bool _started;

    public Action? WhileWaiting { get; set; } = whileWaiting;

    public double NextFrame()
    {
        double period = 1.0 / targetFps;
        if (!_started)
        {
            // The first frame is drawn at once (nothing was on screen to pace against) and covers one period.
            _started = true;
            _deadline = _last = _watch.Elapsed.TotalSeconds;
            WhileWaiting?.Invoke();
            return period;
        }
        _deadline += period;
        while (true)
        {
            WhileWaiting?.Invoke();
            double now = _watch.Elapsed.TotalSeconds;
            double left = _deadline - now;
            if (left <= 0) break;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(200);
        }
        double t = _watch.Elapsed.TotalSeconds;
        // After a long stall, restart the schedule instead of racing to catch up.
        if (t - _deadline > 0.25) _deadline = t;
        double dt = t - _last;
        _last = t;
        return dt;
    }

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>
/// A headless clock whose frames wander: each frame's real time is drawn uniformly between half and
/// one and a half times <paramref name="frameSeconds"/> from <paramref name="seed"/>, so a run shows
/// whether what it computes depends on the frames (it should not, past the input's moments).
/// </summary>
public sealed class JitteredClock(double frameSeconds, int seed) : IFrameClock
{
    private readonly Random _random = new(seed);

    public double NextFrame() => frameSeconds * (0.5 + _random.NextDouble());
}
