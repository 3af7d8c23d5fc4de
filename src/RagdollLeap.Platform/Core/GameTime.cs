namespace RagdollLeap.Platform.Core;

/// <summary>
/// The engine's clock as behaviours see it. All values in seconds. Scaled time is real time times
/// <see cref="TimeScale"/>; the fixed step is measured in scaled time, so a time scale of 0 stops
/// scaled time, fixed steps and scaled waits. The time scale outlives scene loads.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest real frame time the loop accepts; longer stalls are dropped, not caught up.</summary>
    public const double MaxRealFrameTime = 1.0 / 3.0;

    // Float inputs (0.02 × 0.73 against 0.0146) rarely meet exactly; this keeps one step per such frame.
    private const double StepTolerance = 1e-7;

    private double _accumulator;
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private float _playSpeed = 1f;
    private bool _stepRequested;

    /// <summary>Global time scale, default 1; 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Paused: scaled time, fixed steps and scaled waits stand still while real time goes on, and
    /// <see cref="TimeScale"/> is left alone, so whatever the game's rules set (before or during the
    /// pause) is the scale in force when play resumes. Default false.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// How fast real time reaches the game, default 1 (0.5 plays everything at half speed, menus and
    /// real-time animations included). It multiplies the real frame time before the cap and the time
    /// scale, so the game's own time scale keeps the value its rules give it. Range 0.1 to 1.
    /// </summary>
    public float PlaySpeed
    {
        get => _playSpeed;
        set => _playSpeed = Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>While paused, lets the next frame run exactly one fixed step (single-stepping a frozen game).</summary>
    public void StepOnce() => _stepRequested = true;

    /// <summary>Length of one fixed physics step in scaled seconds, default 0.02.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>Scaled time of this frame; during a fixed update, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame, whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real time of this frame after the play speed and the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the engine started (sum of the frame times after the play speed and the cap).</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since the engine started.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds waiting in the fixed-step accumulator: part of the state a recording starts from.</summary>
    internal double Accumulator
    {
        get => _accumulator;
        set => _accumulator = value;
    }

    internal void BeginFrame(double realFrameTime)
    {
        double real = Math.Clamp(realFrameTime * _playSpeed, 0, MaxRealFrameTime);
        double scaled = real * _timeScale;
        if (Paused) scaled = _stepRequested ? _fixedDeltaTime : 0;
        _stepRequested = false;
        UnscaledDeltaTime = (float)real;
        FrameDeltaTime = (float)scaled;
        RealTime += real;
        ScaledTime += scaled;
        _accumulator += scaled;
        FrameCount++;
    }

    /// <summary>Takes one fixed step from the accumulator if it holds one.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_accumulator + StepTolerance < _fixedDeltaTime) return false;
        _accumulator = Math.Max(0, _accumulator - _fixedDeltaTime);
        FixedStepCount++;
        return true;
    }
}
