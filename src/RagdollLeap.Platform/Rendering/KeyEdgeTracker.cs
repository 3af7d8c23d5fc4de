using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Turns raylib's key-press queue plus its current key state into ordered down and up edges. The
/// queue holds presses only, so a key that is already up again after the poll gets its release
/// here, and a key pressed again while we still thought it held must have been let go in between.
/// </summary>
internal sealed class KeyEdgeTracker
{
    private readonly List<Key> _held = [];

    /// <summary>
    /// Reads the queued presses (<paramref name="nextPressed"/> returns 0 when empty), then releases
    /// every held key that <paramref name="isDown"/> says is up, appending the edges in order.
    /// </summary>
    public void Update(Func<int> nextPressed, Func<Key, bool> isDown, List<InputEvent> into)
    {
        int code;
        while ((code = nextPressed()) != 0)
        {
            var key = (Key)code;
            if (_held.Contains(key)) into.Add(new InputEvent(InputEventKind.KeyUp, key));
            else _held.Add(key);
            into.Add(new InputEvent(InputEventKind.KeyDown, key));
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (isDown(_held[i])) continue;
            into.Add(new InputEvent(InputEventKind.KeyUp, _held[i]));
            _held.RemoveAt(i);
        }
    }
}
