using System.Numerics;

namespace RagdollLeap.Platform.Input;

public enum InputEventKind : byte { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp, PadDown, PadUp, Wheel, FocusLost, FocusGained }

/// <summary>
/// One device edge, in the order it happened. Pointer positions are window pixels; gamepad edges
/// name their button; a wheel turn carries its notches in <see cref="Position"/>.Y (positive away
/// from the user). The window losing and regaining the keyboard focus are edges too, so a game can
/// react to them and a script or a replay can feed them like any other.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, Vector2 Position = default, PadButton Pad = PadButton.None);

/// <summary>
/// Where the engine's input comes from: a window polled many times per frame, or a script.
/// <see cref="Drain"/> hands over, in order, every edge seen up to the given real time.
/// </summary>
public interface IInputSource
{
    /// <summary>Appends the edges that happened up to <paramref name="realTime"/> (seconds since start) and forgets them.</summary>
    void Drain(double realTime, List<InputEvent> into);
}

/// <summary>A source that never reports anything.</summary>
public sealed class NoInput : IInputSource
{
    public void Drain(double realTime, List<InputEvent> into) { }
}
