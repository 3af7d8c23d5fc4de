namespace RagdollLeap.Platform.Core;

/// <summary>
/// Resumes timed sequences on the main thread at three places: after the updates (seconds and
/// next-frame waits), after drawing (end-of-frame waits) and at the end of every fixed step
/// (end-of-step waits). A sequence ends with its owner's object, also in the middle of a wait.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _resuming = [];

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var sequence = new Sequence(owner, routine);
        if (owner.GameObject.IsDestroyed)
        {
            sequence.IsFinished = true;
            return sequence;
        }
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>Runs a sequence record again from the start of its routine (a <see cref="ReusableSequence"/>'s).</summary>
    internal void Restart(Sequence sequence)
    {
        sequence.IsFinished = false;
        if (sequence.Owner.GameObject.IsDestroyed)
        {
            sequence.IsFinished = true;
            return;
        }
        // One entry per record, at the end, where a new sequence would go: the order they resume in.
        _running.Remove(sequence);
        _running.Add(sequence);
        Advance(sequence);
    }

    /// <summary>Ends every sequence whose owner's object has ended.</summary>
    internal void StopOwnedBy(GameObject gameObject)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject == gameObject) s.IsFinished = true;
    }

    private enum Point : byte { Timed, EndOfFrame, EndOfStep }

    internal void ResumeTimed() => Resume(Point.Timed);

    internal void ResumeEndOfFrame() => Resume(Point.EndOfFrame);

    internal void ResumeEndOfStep() => Resume(Point.EndOfStep);

    private void Resume(Point point)
    {
        _resuming.Clear();
        double now = _engine.Time.ScaledTime;
        long frame = _engine.Time.FrameCount;
        foreach (var s in _running)
        {
            if (s.IsFinished || s.Owner.GameObject.IsDestroyed) continue;
            bool due = s.Waiting switch
            {
                Wait.Kind.EndOfFrame => point == Point.EndOfFrame,
                Wait.Kind.EndOfStep => point == Point.EndOfStep,
                Wait.Kind.NextFrame => point == Point.Timed && frame > s.StartedFrame,
                _ => point == Point.Timed && now >= s.ResumeAt,
            };
            if (due) _resuming.Add(s);
        }
        foreach (var s in _resuming)
            if (!s.IsFinished && !s.Owner.GameObject.IsDestroyed) Advance(s);
        _running.RemoveAll(static s => s.IsFinished || s.Owner.GameObject.IsDestroyed);
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.Log.HandlerFailed(s.Owner, "sequence", ex);
            more = false;
        }
        if (!more)
        {
            s.IsFinished = true;
            return;
        }
        Wait w = s.Routine.Current;
        s.Waiting = w.WaitKind;
        s.StartedFrame = _engine.Time.FrameCount;
        s.ResumeAt = _engine.Time.ScaledTime + w.Duration;
    }
}
