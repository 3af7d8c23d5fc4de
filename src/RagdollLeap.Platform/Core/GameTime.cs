namespace RagdollLeap.Platform.Core;

/// <summary>
/// The engine's clock as behaviours see it. All values in seconds. Scaled time is real time times
/// <see cref="TimeScale"/>; the fixed step is measured in scaled time, so a time scale of 0 stops
/// scaled time, fixed steps and scaled waits. The time scale outlives scene loads.
/// <para>
/// Fixed steps lie on a grid of scaled time: step n covers [start, start + step length), and it runs
/// in the first frame whose scaled time reaches its end, so every edge of its interval is known
/// when it runs. <see cref="AnchorOnNextPress"/> restarts the grid at a press, so what follows the
/// press falls on the same steps whatever the frames before it were.
/// </para>
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest real frame time the loop accepts; longer stalls are dropped, not caught up.</summary>
    public const double MaxRealFrameTime = 1.0 / 3.0;

    private double _nextStep; // scaled time at which the next fixed step starts
    private double _frameStartReal, _frameStartScaled;
    private int _settleSteps;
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

    /// <summary>Scaled time at which the fixed step under way started (the last one, outside a step).</summary>
    public double StepStart { get; private set; }

    /// <summary>
    /// When set, the next press of the game's pointer restarts the fixed-step grid: the first step
    /// after it starts exactly at the press, and the part of the step under way before it is dropped.
    /// The press clears it. A game whose attempt starts with a press sets it while it waits for one,
    /// so how long the player waited, and at which phase of the frames, changes nothing after it.
    /// Default false.
    /// </summary>
    public bool AnchorOnNextPress { get; set; }

    /// <summary>
    /// Runs <paramref name="steps"/> fixed steps at once at the start of the next frame's steps (after
    /// its start handlers), taking no time and seeing no input: a scene that must start from rest
    /// settles so before anyone can act on it.
    /// </summary>
    public void Settle(int steps) => _settleSteps = Math.Max(_settleSteps, steps);

    /// <summary>Scaled seconds the next fixed step still waits for: part of the state a recording starts from.</summary>
    internal double Accumulator
    {
        get => ScaledTime - _nextStep;
        set => _nextStep = ScaledTime - value;
    }

    internal void BeginFrame(double realFrameTime)
    {
        double real = Math.Clamp(realFrameTime * _playSpeed, 0, MaxRealFrameTime);
        double scaled = real * _timeScale;
        if (Paused) scaled = _stepRequested ? _fixedDeltaTime : 0;
        _stepRequested = false;
        UnscaledDeltaTime = (float)real;
        FrameDeltaTime = (float)scaled;
        _frameStartReal = RealTime;
        _frameStartScaled = ScaledTime;
        RealTime += real;
        ScaledTime += scaled;
        FrameCount++;
    }

    /// <summary>
    /// The scaled time of a moment of this frame given in real seconds on the engine's clock: the
    /// frame's scaled time spread evenly over its real time (nothing before the frame's start).
    /// </summary>
    internal double ScaledTimeAt(double realTime)
    {
        double span = RealTime - _frameStartReal;
        if (span <= 0) return ScaledTime;
        double f = Math.Max(0, (realTime - _frameStartReal) / span);
        return _frameStartScaled + f * (ScaledTime - _frameStartScaled);
    }

    /// <summary>Scaled seconds the next fixed step waited for when this frame began.</summary>
    internal double AccumulatorAtFrameStart => _frameStartScaled - _nextStep;

    /// <summary>Real time (engine clock) at which this frame began.</summary>
    internal double FrameStartReal => _frameStartReal;

    /// <summary>Scaled time at which the next fixed step would end.</summary>
    internal double NextStepEnd => _nextStep + _fixedDeltaTime;

    /// <summary>Moves the grid so that the next fixed step starts at <paramref name="scaledTime"/>.</summary>
    internal void AnchorAt(double scaledTime)
    {
        _nextStep = scaledTime;
        AnchorOnNextPress = false;
    }

    /// <summary>Takes the next fixed step if this frame's scaled time has reached its end.</summary>
    internal bool TryTakeFixedStep()
    {
        if (ScaledTime < _nextStep + _fixedDeltaTime) return false;
        StepStart = _nextStep;
        _nextStep += _fixedDeltaTime;
        FixedStepCount++;
        return true;
    }

    /// <summary>The settle steps asked for, handed over once.</summary>
    internal int TakeSettleSteps()
    {
        int n = _settleSteps;
        _settleSteps = 0;
        return n;
    }
}
