using System.Numerics;

namespace RagdollLeap.Platform.Input;

public enum InputEventKind : byte { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp, PadDown, PadUp, Wheel, FocusLost, FocusGained }

/// <summary>
/// One device edge, in the order it happened. Pointer positions are window pixels; gamepad edges
/// name their button; a wheel turn carries its notches in <see cref="Position"/>.Y (positive away
/// from the user). The window losing and regaining the keyboard focus are edges too, so a game can
/// react to them and a script or a replay can feed them like any other. <see cref="Time"/> is when
/// it happened, in real seconds on the engine's clock (<see cref="Core.GameTime.RealTime"/>): the
/// fixed step that holds that moment is the one that sees it, whatever the frames were.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, PadButton Pad = PadButton.None, double Time = 0)
{
    /// <summary>The same edge at another moment.</summary>
    public InputEvent At(double time) => this with { Time = time };
}

/// <summary>
/// Where the engine's input comes from: a window polled many times per frame, or a script.
/// <see cref="Drain"/> hands over, in order, every edge seen up to the given real time, each
/// stamped with the real time it happened (a source that cannot tell gives the time it saw it).
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Appends the edges that happened up to <paramref name="realTime"/> (the end of the frame, seconds
    /// on the engine's clock) and forgets them.
    /// </summary>
    void Drain(double realTime, List<InputEvent> into);
}

/// <summary>A source that never reports anything.</summary>
public sealed class NoInput : IInputSource
{
    public void Drain(double realTime, List<InputEvent> into) { }
}
