using System.Numerics;

namespace RagdollLeap.Platform.Input;

/// <summary>
/// Something drawn over the whole game that takes every edge while it is up (a full-window card):
/// the game and its interface see nothing, and keys and buttons pressed meanwhile stay unseen until
/// they are released.
/// </summary>
public interface IInputCapture
{
    bool Capturing { get; }

    /// <summary>This frame's edges, in order.</summary>
    void Take(IReadOnlyList<InputEvent> events);
}

/// <summary>
/// The input of the current frame. The primary pointer is the left mouse button; the Space key and
/// any gamepad face button count as the same pointer, and the gamepad's Start as Escape. A press and
/// a release that both happened since the last frame show as both edges of this frame (went down
/// and went up), with the pointer no longer held.
/// <para>
/// A mouse press that the interface takes (one on a button) is not the game's pointer, nor is its
/// release. While <see cref="PointerBlocked"/> (a paused game) the pointer reports no edges, new
/// presses are ignored until released, and a release of a press the game saw is reported on the
/// first frame after the block, so the game never misses the end of its own press.
/// </para>
/// <para>
/// After the interface clicks a button, the game's pointer takes no new press for
/// <see cref="DoubleClickSeconds"/> of real time (<see cref="HoldOffPresses"/>): the second press of
/// a double click belongs to the interface, also when the click changed the scene or hid the button,
/// so it never reaches what appears under the pointer. Likewise the presses that reach a scene loaded
/// in a running game in its first frame (<see cref="HoldOffSceneStart"/>): they were made before it
/// showed. Such a press is ignored until released.
/// </para>
/// <para>
/// The game's pointer is also read per fixed step (<see cref="Step"/>): each of its edges reaches
/// the fixed step whose interval of scaled time holds the moment it happened, so a rule that runs
/// on the physics step sees the same edges at any frame rate. The interface keeps its per-frame edges.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>Real seconds after an interface click in which a new press is the second half of a double click: 0.25 s.</summary>
    public const double DoubleClickSeconds = 0.25;

    private static readonly IReadOnlyList<InputEvent> NoEvents = [];

    private readonly List<InputEvent> _events = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _downThisFrame = [];
    private readonly HashSet<Key> _upThisFrame = [];
    private readonly HashSet<Key> _swallowedKeys = [];
    private readonly HashSet<int> _takenPresses = [];
    private readonly Contributor _mouse = new(), _space = new();
    private readonly Dictionary<PadButton, Contributor> _pad = [];
    private bool _gameHeld;
    private bool _captured;
    private bool _mouseHeld;
    private double _pressHoldOff; // real seconds left in which the game's pointer takes no new press
    private bool _holdingOff;     // this frame's new presses are held off
    private readonly List<(double At, bool Down)> _stepEdges = []; // the game pointer's edges not yet given to a step, in scaled time
    private int _stepEdgesTaken;
    private bool _stepHeld;
    private double _frameStart; // real time at which this frame began

    public IInputSource Source { get; set; } = new NoInput();

    /// <summary>An overlay that takes every edge while it captures; null for none.</summary>
    public IInputCapture? Capture { get; set; }

    /// <summary>The game's pointer stands still (see the class summary); the interface and keys still work. Default false.</summary>
    public bool PointerBlocked { get; set; }

    /// <summary>The game's pointer in the fixed step under way (nothing outside one).</summary>
    public StepPointer Step { get; private set; }

    /// <summary>The primary pointer went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is held at the end of this frame's events.</summary>
    public bool PointerHeld => _gameHeld;

    /// <summary>The mouse went down / up during this frame (the interface clicks with the mouse only).</summary>
    public bool MouseDown { get; private set; }

    public bool MouseUp { get; private set; }

    public bool MouseHeld => _mouseHeld;

    /// <summary>The window lost the keyboard focus during this frame (the player switched away); never in a headless run.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The window has the focus at the end of this frame's edges; true until an edge says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Wheel notches turned during this frame (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Last known pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>True when this frame's edges went to <see cref="Capture"/> instead of the game.</summary>
    public bool Captured => _captured;

    /// <summary>Key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);

    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key) && !_swallowedKeys.Contains(key);

    /// <summary>The edges of this frame in order; none while an overlay captures them.</summary>
    public IReadOnlyList<InputEvent> Events => _captured ? NoEvents : _events;

    /// <summary>The interface takes the press (mouse or gamepad) at <paramref name="eventIndex"/> of <see cref="Events"/>: the game does not see it.</summary>
    public void TakePress(int eventIndex) => _takenPresses.Add(eventIndex);

    /// <summary>
    /// The game's pointer takes no new press from now (this frame included) until
    /// <paramref name="realSeconds"/> of real time have passed; a longer hold-off already running stays.
    /// </summary>
    public void HoldOffPresses(double realSeconds)
    {
        _pressHoldOff = Math.Max(_pressHoldOff, realSeconds);
        _holdingOff = true;
    }

    /// <summary>
    /// A scene has just been loaded in a running game: the presses its first frame brings were made
    /// before it was ever shown (while the scene before it was on screen, or during the load), so the
    /// game's pointer does not take them.
    /// </summary>
    public void HoldOffSceneStart() => _pressHoldOff = Math.Max(_pressHoldOff, double.Epsilon);

    internal ReadOnlySpan<InputEvent> EventSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events);

    /// <summary>What is held down and where the pointer is, between frames: all the pointer's memory of earlier frames.</summary>
    public HeldInput Held
    {
        get
        {
            var presses = new List<string>();
            if (_mouse.Held) presses.Add(HeldInput.Press("mouse", _mouse.Ignored));
            if (_space.Held) presses.Add(HeldInput.Press("space", _space.Ignored));
            foreach (var (button, c) in _pad.OrderBy(p => p.Key))
                if (c.Held) presses.Add(HeldInput.Press("pad" + button, c.Ignored));
            return new HeldInput(_mouseHeld, _held.Where(k => k != Key.None).OrderBy(k => k).ToArray(), PointerPosition, _gameHeld,
                presses.ToArray(), _swallowedKeys.OrderBy(k => k).ToArray(), _pressHoldOff);
        }
    }

    /// <summary>
    /// Puts what was held back as it was at another moment (a replay's start, or the real devices
    /// when a replay ends), with no edges this frame.
    /// </summary>
    public void Restore(HeldInput held)
    {
        _held.Clear();
        foreach (var k in held.Keys) _held.Add(k);
        _swallowedKeys.Clear();
        foreach (var k in held.Swallowed) _swallowedKeys.Add(k);
        _mouseHeld = held.MouseHeld;
        _gameHeld = held.GameHeld;
        PointerPosition = held.PointerPosition;
        _pressHoldOff = held.PressHoldOff;
        _mouse.Set(false, false);
        _space.Set(false, false);
        foreach (var c in _pad.Values) c.Set(false, false);
        foreach (string press in held.Presses)
        {
            bool ignored = press.EndsWith('!');
            string name = ignored ? press[..^1] : press;
            if (name == "mouse") _mouse.Set(true, ignored);
            else if (name == "space") _space.Set(true, ignored);
            else if (name.StartsWith("pad", StringComparison.Ordinal) && Enum.TryParse(name[3..], out PadButton b)) PadContributor(b).Set(true, ignored);
        }
        ClearFrame();
        ClearSteps();
        _captured = false;
        _holdingOff = false;
    }

    /// <summary>
    /// Drops the game pointer's edges no fixed step has taken yet (a new scene starts with none); the
    /// steps go on from what is held now.
    /// </summary>
    public void ClearSteps()
    {
        _stepEdges.Clear();
        _stepEdgesTaken = 0;
        _stepHeld = _gameHeld;
        Step = default;
    }

    /// <summary>Samples <paramref name="source"/> as a frame does (a second reader of the devices: a replay's viewer).</summary>
    public void SampleFrom(IInputSource source, double realTime, double frameSeconds)
    {
        Source = source;
        Sample(realTime, frameSeconds);
        ResolvePointer(null);
    }

    /// <summary>Forgets the last frame's edges and events.</summary>
    private void ClearFrame()
    {
        PointerDown = PointerUp = MouseDown = MouseUp = FocusLost = false;
        WheelDelta = 0;
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        _events.Clear();
        _takenPresses.Clear();
    }

    /// <summary>
    /// Reads this frame's edges (which happened during its <paramref name="frameSeconds"/> of real
    /// time): keys and the mouse now; the game's pointer in <see cref="ResolvePointer"/>.
    /// </summary>
    internal void Sample(double realTime, double frameSeconds, double? frameStart = null)
    {
        ClearFrame();
        // A hold-off still running when the frame began covers the presses the frame brings.
        _holdingOff = _pressHoldOff > 0;
        _pressHoldOff = Math.Max(0, _pressHoldOff - frameSeconds);
        _frameStart = frameStart ?? realTime - frameSeconds;
        Source.Drain(realTime, _events);
        InTimeOrder();
        _captured = Capture is { Capturing: true };
        if (_captured)
        {
            Capture!.Take(_events);
            // A press closed the card: a double click's second press is the card's as well.
            if (!Capture.Capturing) HoldOffPresses(DoubleClickSeconds);
        }
        foreach (var e in _events) ApplyKeysAndMouse(e);
    }

    /// <summary>
    /// The frame's edges in the order they happened (sources that are read in turn may interleave),
    /// none before the frame's start; equal times keep the order they came in. A frame holds a few.
    /// A script's edge a hair after the frame's end keeps its moment: the next frame would place it
    /// there too.
    /// </summary>
    private void InTimeOrder()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            double t = Math.Max(e.Time, _frameStart);
            if (t != e.Time) _events[i] = e = e.At(t);
            int j = i;
            while (j > 0 && _events[j - 1].Time > t)
            {
                _events[j] = _events[j - 1];
                j--;
            }
            _events[j] = e;
        }
    }

    /// <summary>
    /// After the interface has taken its presses: the game's pointer edges of this frame, which also
    /// wait, at their moment in scaled time (<paramref name="time"/>; none for a second reader), for
    /// the fixed step that holds them.
    /// </summary>
    internal void ResolvePointer(Core.GameTime? time)
    {
        _time = time;
        bool blocked = PointerBlocked || _captured;
        bool ignoreNew = blocked || _holdingOff;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    _mouse.Press(ignoreNew || _takenPresses.Contains(i));
                    break;
                case InputEventKind.PointerUp:
                    _mouse.Release();
                    break;
                case InputEventKind.KeyDown when e.Key == Key.Space:
                    _space.Press(ignoreNew);
                    break;
                case InputEventKind.KeyUp when e.Key == Key.Space:
                    _space.Release();
                    break;
                case InputEventKind.PadDown when PadButtons.IsFace(e.Pad):
                    PadContributor(e.Pad).Press(ignoreNew || _takenPresses.Contains(i));
                    break;
                case InputEventKind.PadUp when PadButtons.IsFace(e.Pad):
                    PadContributor(e.Pad).Release();
                    break;
                default:
                    continue;
            }
            if (!blocked) UpdateGamePointer(e.Time);
        }
        if (!blocked) UpdateGamePointer(_frameStart); // a release made during a block ends the game's press now
    }

    private Core.GameTime? _time;

    private void UpdateGamePointer(double at)
    {
        bool now = _mouse.Counts || _space.Counts;
        foreach (var c in _pad.Values) now |= c.Counts;
        if (now == _gameHeld) return;
        if (now) PointerDown = true;
        else PointerUp = true;
        _gameHeld = now;
        if (_time is not null) _stepEdges.Add((_time.ScaledTimeAt(at), now));
    }

    /// <summary>The scaled time of the first press waiting for a step, if one comes before <paramref name="before"/>.</summary>
    internal bool PressWaitingBefore(double before, out double at)
    {
        for (int i = _stepEdgesTaken; i < _stepEdges.Count && _stepEdges[i].At < before; i++)
            if (_stepEdges[i].Down)
            {
                at = _stepEdges[i].At;
                return true;
            }
        at = 0;
        return false;
    }

    /// <summary>A fixed step begins that ends at <paramref name="stepEnd"/> (scaled time): it takes the edges before that.</summary>
    internal void BeginStep(double stepEnd)
    {
        bool down = false, up = false;
        while (_stepEdgesTaken < _stepEdges.Count && _stepEdges[_stepEdgesTaken].At < stepEnd)
        {
            bool d = _stepEdges[_stepEdgesTaken++].Down;
            down |= d;
            up |= !d;
            _stepHeld = d;
        }
        if (_stepEdgesTaken == _stepEdges.Count)
        {
            _stepEdges.Clear();
            _stepEdgesTaken = 0;
        }
        Step = new StepPointer(down, up, _stepHeld);
    }

    /// <summary>The fixed step is over: outside a step the pointer reads no step edges.</summary>
    internal void EndStep() => Step = new StepPointer(false, false, _stepHeld);

    /// <summary>True when nothing is held, no press is held off and no edge waits for a step: a state a recording can start from with <see cref="HeldInput.None"/>.</summary>
    internal bool HoldsNothing
    {
        get
        {
            if (_mouseHeld || _gameHeld || _held.Count > 0 || _swallowedKeys.Count > 0 || _pressHoldOff > 0 || _mouse.Held || _space.Held) return false;
            if (_stepEdges.Count > _stepEdgesTaken) return false;
            foreach (var c in _pad.Values)
                if (c.Held) return false;
            return true;
        }
    }

    private Contributor PadContributor(PadButton b)
    {
        if (!_pad.TryGetValue(b, out var c)) _pad[b] = c = new Contributor();
        return c;
    }

    private void ApplyKeysAndMouse(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                if (!_mouseHeld && !_captured) MouseDown = true;
                _mouseHeld = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                if (_mouseHeld && !_captured) MouseUp = true;
                _mouseHeld = false;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.KeyDown:
                KeyPressed(e.Key);
                break;
            case InputEventKind.KeyUp:
                KeyReleased(e.Key);
                break;
            case InputEventKind.PadDown when e.Pad == PadButton.Start:
                KeyPressed(Key.Escape);
                break;
            case InputEventKind.PadUp when e.Pad == PadButton.Start:
                KeyReleased(Key.Escape);
                break;
            case InputEventKind.Wheel:
                WheelDelta += e.Position.Y;
                break;
            case InputEventKind.FocusLost:
                FocusLost |= HasFocus;
                HasFocus = false;
                break;
            case InputEventKind.FocusGained:
                HasFocus = true;
                break;
        }
    }

    private void KeyPressed(Key key)
    {
        if (!_held.Add(key)) return;
        if (_captured) _swallowedKeys.Add(key);
        else _downThisFrame.Add(key);
    }

    private void KeyReleased(Key key)
    {
        if (!_held.Remove(key)) return;
        if (!_swallowedKeys.Remove(key)) _upThisFrame.Add(key);
    }

    /// <summary>One thing that can hold the pointer down; a press the game must not see is ignored until its release.</summary>
    private sealed class Contributor
    {
        private bool _held, _ignored;

        public bool Counts => _held && !_ignored;

        public bool Held => _held;

        public bool Ignored => _ignored;

        public void Set(bool held, bool ignored)
        {
            _held = held;
            _ignored = held && ignored;
        }

        public void Press(bool ignore)
        {
            if (_held) return;
            _held = true;
            _ignored = ignore;
        }

        public void Release()
        {
            _held = false;
            _ignored = false;
        }
    }
}

/// <summary>
/// The game's pointer in one fixed step: whether it went down and up during the step's interval of
/// scaled time, and whether it is held at the step's last edge. A press and a release within one
/// step give both edges with the pointer no longer held.
/// </summary>
public readonly record struct StepPointer(bool Down, bool Up, bool Held);

/// <summary>
/// The held state of the devices between frames: the mouse button, the keys held, the pointer
/// position, whether the game's pointer is held, the presses that hold it ("mouse", "space",
/// "padA", with "!" when the game ignores that press), keys held since a card swallowed them, and
/// the real seconds left in which the game's pointer takes no new press (after an interface click).
/// </summary>
public sealed record HeldInput(bool MouseHeld, Key[] Keys, Vector2 PointerPosition, bool GameHeld, string[] Presses, Key[] Swallowed,
    double PressHoldOff = 0)
{
    public static HeldInput None { get; } = new(false, [], new Vector2(-1, -1), false, [], []);

    internal static string Press(string name, bool ignored) => ignored ? name + "!" : name;

    /// <summary>True when <paramref name="press"/> names a press a held state can hold.</summary>
    public static bool IsPress(string press)
    {
        string name = press.EndsWith('!') ? press[..^1] : press;
        return name is "mouse" or "space"
               || (name.StartsWith("pad", StringComparison.Ordinal) && Enum.TryParse(name[3..], out PadButton b) && Enum.IsDefined(b) && !int.TryParse(name[3..], out _));
    }
}
