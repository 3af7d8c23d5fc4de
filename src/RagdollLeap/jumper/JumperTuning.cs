namespace RagdollLeap.jumper;

/// <summary>
/// Every tuning value of the jumper's rules, each named once with its unit. The values a designer
/// sets per level (kick delay, landing puppet settings, bands) live in content/levels.json; these
/// are the same in every level, the tutorial and the sandbox. Forces are in the physics' units
/// (newtons on bodies of kilograms); "scaled" seconds are game time, after the time scale.
/// Changing any of them changes the feel: regenerate the stored solutions and the shipped-attempt
/// hashes afterwards (see tests/RagdollLeap.Tests/Rig/ShippedAttemptHashTests.cs).
/// </summary>
internal static class JumperTuning
{
    // Time.

    /// <summary>Time scale of every scene with a jumper; outlives scene loads.</summary>
    public const float GameTimeScale = 0.73f;

    /// <summary>Fixed physics step, scaled seconds: one step per 0.02 s of real time at <see cref="GameTimeScale"/>.</summary>
    public const float GameFixedStep = 0.0146f;

    /// <summary>
    /// Physics steps the level settles for at load, before anyone can press (about half a second of
    /// play); the world then holds exactly still until the start press.
    /// </summary>
    public const int RestSteps = 25;

    // Start and take-off.

    /// <summary>Scaled seconds after the start press before a jumper that never released is pushed off.</summary>
    public const float StartTimeout = 1.4f;

    /// <summary>Downward force (N, one continuous step) of the start timeout's push on the pelvis.</summary>
    public const float StartTimeoutPush = 50f;

    /// <summary>Force (N, one continuous step) of the take-off kick on the pelvis, along the jumper's up at the release.</summary>
    public const float KickForce = 30f;

    /// <summary>Degrees of turn credited at the kick, so the first counted flip needs a further turn of more than 300°.</summary>
    public const float KickFlipCredit = 60f;

    // Flips and the live score.

    /// <summary>Strength of the flip forces (N per second of tuck, split head / both feet).</summary>
    public const float RotationForce = 109.589035f;

    /// <summary>Degrees of turn that count one flip (strictly more is needed); the turn beyond it is dropped.</summary>
    public const float FlipDegrees = 360f;

    /// <summary>Points of one counted flip.</summary>
    public const int PointsPerFlip = 100;

    /// <summary>Points per scaled second in the air (truncated toward zero).</summary>
    public const float AirPointsPerSecond = 100f;

    // Landing and settle.

    /// <summary>Height of the puppet's target pelvis above the landing contact, metres.</summary>
    public const float StandHeight = 0.88f;

    /// <summary>The landing brake pushes the pelvis with −velocity ÷ this × the level's landing kick (one continuous step).</summary>
    public const float LandingBrakeDivisor = 10f;

    /// <summary>Scaled seconds of the settle after a landing: the pins firm up until <see cref="SettleFirmUntil"/> is left, then ease off.</summary>
    public const float SettleDuration = 1f;

    /// <summary>Settle time left (scaled seconds) at which the pins stop firming up and start easing off.</summary>
    public const float SettleFirmUntil = 0.5f;

    /// <summary>Pin weight added per physics step while firming up, times the settle time left squared (per step, not per second).</summary>
    public const float SettlePinIncrement = 0.01f;

    /// <summary>Pin weight taken away per physics step while easing off (per step, not per second).</summary>
    public const float SettlePinDecrement = 0.005f;

    /// <summary>Rate (per scaled second, fraction clamped to 1) at which the first foot is drawn to the second foot's depth.</summary>
    public const float FootAlignRate = 5f;

    // Feet.

    /// <summary>Degrees between pelvis forward and the surface's up above which a foot's contact is an upright landing.</summary>
    public const float UprightAngle = 150f;

    /// <summary>A landed foot's pin: mass (kg), linear and angular drag (per second), so the ragdoll stands on it.</summary>
    public const float FootPinMass = 1e9f, FootPinLinearDrag = 1e8f, FootPinAngularDrag = 1e6f;

    // Never stuck.

    /// <summary>Pelvis speed (m/s) below which an airborne jumper counts as at rest (on a bumper, a bar, hanging from the board).</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>Scaled seconds at rest in the air after which the attempt ends as a crash.</summary>
    public const float RestTimeout = 1f;

    /// <summary>Scaled seconds in the air after which the attempt ends as a crash: about three times the longest real jump.</summary>
    public const float MaxAirTime = 6f;

    // Sounds.

    /// <summary>Scaled seconds from the release to the take-off sound, and its volume (0..1).</summary>
    public const float JumpSoundDelay = 0.1f, JumpSoundVolume = 0.6f;

    /// <summary>Landing sound: pitch drawn between the two (both included), and its volume (0..1).</summary>
    public const float LandSoundPitchMin = 1.5f, LandSoundPitchMax = 2f, LandSoundVolume = 0.7f;

    /// <summary>Pitches of the two celebration sources on a best-band landing.</summary>
    public const float CelebrationHighPitch = 1.3f, CelebrationLowPitch = 0.7f;

    /// <summary>Pitch of the crash sound.</summary>
    public const float CrashSoundPitch = 1.4f;
}
