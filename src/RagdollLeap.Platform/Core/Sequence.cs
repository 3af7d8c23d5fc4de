namespace RagdollLeap.Platform.Core;

/// <summary>A running timed sequence: a C# iterator owned by a behaviour's object.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal Wait.Kind Waiting;

    /// <summary>Scaled game time at which a seconds-wait is over.</summary>
    internal double ResumeAt;

    /// <summary>Frame in which the wait began; a next-frame wait resumes in a later frame only.</summary>
    internal long StartedFrame;

    public bool IsFinished { get; internal set; }
}
