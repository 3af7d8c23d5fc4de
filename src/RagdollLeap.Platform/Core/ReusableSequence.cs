namespace RagdollLeap.Platform.Core;

/// <summary>
/// A timed sequence of one or two waits and then an action, made once and started as often as its
/// owner likes without allocating: an iterator method makes a new object (and the runner a new
/// <see cref="Sequence"/>) on every start. Starting it again while it waits starts it over. It
/// ends with its owner's object like any sequence.
/// </summary>
public sealed class ReusableSequence : IEnumerator<Wait>
{
    private readonly Behaviour _owner;
    private readonly Action _action;
    private readonly Sequence _sequence;
    private Wait _first;
    private Wait? _second;
    private int _step;
    private int _starts;

    public ReusableSequence(Behaviour owner, Action action)
    {
        _owner = owner;
        _action = action;
        _sequence = new Sequence(owner, this);
        _sequence.IsFinished = true;
    }

    /// <summary>True from a start until the action has run (or the sequence was stopped).</summary>
    public bool IsRunning => !_sequence.IsFinished;

    /// <summary>Runs the action after <paramref name="wait"/>.</summary>
    public void Start(Wait wait) => Start(wait, null);

    /// <summary>Runs the action after <paramref name="first"/> and then <paramref name="second"/>.</summary>
    public void Start(Wait first, Wait? second)
    {
        _first = first;
        _second = second;
        _step = 0;
        _starts++;
        _owner.Engine.Sequences.Restart(_sequence);
    }

    public void Stop() => _sequence.IsFinished = true;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = _first;
                return true;
            case 1 when _second is { } second:
                Current = second;
                return true;
            default:
                int starts = _starts;
                _action();
                return _starts != starts; // the action started it again: that run goes on
        }
    }

    public void Reset() => _step = 0;

    public void Dispose() { }
}
