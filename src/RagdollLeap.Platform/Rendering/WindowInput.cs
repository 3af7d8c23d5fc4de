using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Records mouse-button, pointer-move, key, gamepad-button and focus edges in order from the window. It is sampled many
/// times per frame (while the frame clock waits). Left-button edges come from the X server's own
/// event stream when it can be read (<see cref="XInputTaps"/>), so even a tap shorter than a frame
/// draw gives both edges; otherwise from raylib's button state, which can miss such a tap.
/// Every edge carries when it happened on <paramref name="clock"/>: the X server's button edges when
/// the reader thread read them, the others when the poll saw them. <see cref="Drain"/> places those
/// moments on the engine's clock, spread over the frame as they were spread over its wall time.
/// </summary>
internal sealed class WindowInput(XInputTaps? taps = null, Stopwatch? clock = null) : IInputSource
{
    private readonly Stopwatch _clock = clock ?? Stopwatch.StartNew();
    private readonly List<InputEvent> _pending = []; // Time: seconds on _clock
    private double _lastDrainWall, _lastDrainReal;
    private readonly KeyEdgeTracker _keys = new();
    private readonly Func<int> _nextKey = Raylib.GetKeyPressed;
    private readonly Func<Key, bool> _keyDown = static k => Raylib.IsKeyDown((KeyboardKey)k);
    private bool _mouseDown;
    private bool _focused;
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
        int from = _pending.Count;
        CaptureEdges();
        double now = _clock.Elapsed.TotalSeconds;
        for (int i = from; i < _pending.Count; i++)
            if (_pending[i].Time == 0) _pending[i] = _pending[i].At(now);
    }

    private void CaptureEdges()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            _pending.Add(new InputEvent(InputEventKind.PointerMove, Position: mouse));
        }

        _keys.Update(_nextKey, _keyDown, _pending);
        CapturePads();
        CaptureFocus();

        float wheel = Raylib.GetMouseWheelMove(); // per poll: raylib clears it at the next one
        if (wheel != 0) _pending.Add(new InputEvent(InputEventKind.Wheel, Position: new Vector2(0, wheel)));

        if (taps is null)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down != _mouseDown) AddButtonEdge(down, mouse);
            return;
        }
        bool pressedElsewhere = false;
        while (taps.TryTake(out var edge))
        {
            if (edge.Down == _mouseDown) continue; // a release whose press was not ours, or a repeat
            // The X server reports presses anywhere on the screen: only one made on our window counts,
            // judged by where the pointer was at that moment, not where it is now. A release counts
            // wherever it happens, as the window would have received it under its implicit grab.
            if (edge.Down && !edge.OnWindow) continue;
            AddButtonEdge(edge.Down, edge.Down ? edge.Position : mouse, edge.Seconds);
            pressedElsewhere |= edge.Down && edge.Position != mouse;
        }
        // The pointer has moved on since that press: report where it is now.
        if (pressedElsewhere) _pending.Add(new InputEvent(InputEventKind.PointerMove, Position: mouse));
    }

    /// <summary>
    /// Focus edges, once the window has had the focus: a window that never gets it (a virtual display
    /// without a window manager) reports no loss.
    /// </summary>
    private void CaptureFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        _pending.Add(new InputEvent(focused ? InputEventKind.FocusGained : InputEventKind.FocusLost));
    }

    // Gamepad buttons by position, as raylib names them (its "right face" cluster is A/B/X/Y).
    private static readonly (GamepadButton Raylib, PadButton Ours)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.FaceDown),
        (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft),
        (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    private const int MaxPads = 4;
    private readonly bool[,] _padDown = new bool[MaxPads, 12];

    /// <summary>Edges of every connected gamepad's buttons; a pad that goes away releases what it held.</summary>
    private void CapturePads()
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            for (int i = 0; i < PadMap.Length; i++)
            {
                bool down = available && Raylib.IsGamepadButtonDown(pad, PadMap[i].Raylib);
                if (down == _padDown[pad, i]) continue;
                _padDown[pad, i] = down;
                _pending.Add(new InputEvent(down ? InputEventKind.PadDown : InputEventKind.PadUp, Pad: PadMap[i].Ours));
            }
        }
    }

    public void Drain(double realTime, List<InputEvent> into)
    {
        double wall = _clock.Elapsed.TotalSeconds;
        double wallSpan = wall - _lastDrainWall, realSpan = realTime - _lastDrainReal;
        foreach (var e in _pending)
        {
            double f = wallSpan > 0 ? Math.Clamp((e.Time - _lastDrainWall) / wallSpan, 0, 1) : 1;
            into.Add(e.At(_lastDrainReal + f * realSpan));
        }
        _pending.Clear();
        _lastDrainWall = wall;
        _lastDrainReal = realTime;
    }

    private void AddButtonEdge(bool down, Vector2 mouse, double seconds = 0)
    {
        _mouseDown = down;
        _pending.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, Position: mouse, Time: seconds));
    }
}
