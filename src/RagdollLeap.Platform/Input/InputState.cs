using System.Numerics;

namespace RagdollLeap.Platform.Input;

/// <summary>
/// The input of the current frame. The primary pointer is the left mouse button, and the Space key
/// counts as the same pointer. A press and a release that both happened since the last frame show
/// as both edges of this frame (went down and went up), with the pointer no longer held.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _events = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _downThisFrame = [];
    private readonly HashSet<Key> _upThisFrame = [];
    private bool _mouseHeld;
    private bool _spaceHeld;

    public IInputSource Source { get; set; } = new NoInput();

    /// <summary>The primary pointer went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is held at the end of this frame's events.</summary>
    public bool PointerHeld => _mouseHeld || _spaceHeld;

    /// <summary>The mouse went down / up during this frame (the UI clicks with the mouse only).</summary>
    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MouseHeld => _mouseHeld;

    /// <summary>Last known pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>Key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);

    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The edges of this frame in order.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    internal void Sample(double realTime)
    {
        PointerDown = PointerUp = MouseDown = MouseUp = false;
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        _events.Clear();
        Source.Drain(realTime, _events);
        foreach (var e in _events) Apply(e);
    }

    private void Apply(InputEvent e)
    {
        bool wasHeld = PointerHeld;
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                if (!_mouseHeld) MouseDown = true;
                _mouseHeld = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                if (_mouseHeld) MouseUp = true;
                _mouseHeld = false;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.KeyDown:
                if (_held.Add(e.Key)) _downThisFrame.Add(e.Key);
                if (e.Key == Key.Space) _spaceHeld = true;
                break;
            case InputEventKind.KeyUp:
                if (_held.Remove(e.Key)) _upThisFrame.Add(e.Key);
                if (e.Key == Key.Space) _spaceHeld = false;
                break;
        }
        bool isHeld = PointerHeld;
        if (!wasHeld && isHeld) PointerDown = true;
        if (wasHeld && !isHeld) PointerUp = true;
    }
}
