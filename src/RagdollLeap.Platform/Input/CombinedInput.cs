namespace RagdollLeap.Platform.Input;

/// <summary>Several sources as one (the window and a script): each one's edges in turn, in their own order.</summary>
public sealed class CombinedInput(params IInputSource[] sources) : IInputSource
{
    public void Drain(double realTime, List<InputEvent> into)
    {
        foreach (var s in sources) s.Drain(realTime, into);
    }
}
