using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Records mouse-button, pointer-move and key edges in order from the window. It is sampled many
/// times per frame (while the frame clock waits), so a press and release between two frames are
/// both seen; raylib's own per-frame button state would drop them.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private readonly List<InputEvent> _pending = [];
    private readonly List<Key> _held = [];
    private bool _mouseDown;
    private Vector2 _mouse = new(-1, -1);

    /// <summary>Lets the window handle new events, then records the edges (call between frames).</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Capture();
    }

    /// <summary>
    /// Records edges from the state raylib holds now. Call right after any event poll (including the
    /// one inside EndDrawing): the next poll empties raylib's key queue.
    /// </summary>
    public void Capture()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            _pending.Add(new InputEvent(InputEventKind.PointerMove, Position: mouse));
        }

        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = (Key)code;
            if (_held.Contains(key)) continue;
            _held.Add(key);
            _pending.Add(new InputEvent(InputEventKind.KeyDown, key));
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyDown((KeyboardKey)_held[i])) continue;
            _pending.Add(new InputEvent(InputEventKind.KeyUp, _held[i]));
            _held.RemoveAt(i);
        }

        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _mouseDown)
        {
            _mouseDown = down;
            _pending.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Position: mouse));
        }
    }

    public void Drain(double realTime, List<InputEvent> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
