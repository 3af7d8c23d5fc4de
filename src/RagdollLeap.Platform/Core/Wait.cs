namespace RagdollLeap.Platform.Core;

/// <summary>What a timed sequence waits for when it yields. A value type: yielding allocates nothing.</summary>
public readonly struct Wait
{
    public enum Kind : byte { NextFrame, Seconds, EndOfFrame, EndOfStep }

    private Wait(Kind kind, float seconds)
    {
        WaitKind = kind;
        Duration = seconds;
    }

    public Kind WaitKind { get; }

    /// <summary>Scaled seconds for <see cref="Kind.Seconds"/>.</summary>
    public float Duration { get; }

    /// <summary>Resume after this many seconds of scaled game time (in the frame's sequence phase).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Resume in the sequence phase of the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0f);

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f);

    /// <summary>
    /// Resume at the end of the current fixed step, after its physics and contacts (or of the next
    /// step, when the wait starts outside one): what a rule on the physics clock waits for.
    /// </summary>
    public static Wait EndOfStep => new(Kind.EndOfStep, 0f);
}
