namespace RagdollLeap.Platform.Input;

/// <summary>
/// Gamepad buttons by position, whatever the pad prints on them: the four face buttons (A, B, X, Y
/// on the common layout), Start and Back (Select) in the middle, and the d-pad. Any face button is
/// the pointer; Start is Escape; the d-pad moves the interface's focus.
/// </summary>
public enum PadButton : byte
{
    None = 0,
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public static class PadButtons
{
    public static bool IsFace(PadButton b) => b is PadButton.FaceDown or PadButton.FaceRight or PadButton.FaceLeft or PadButton.FaceUp;

    /// <summary>Reads a button name as scripts and logs write it: a/b/x/y or the positional names.</summary>
    public static bool TryParse(string text, out PadButton button)
    {
        button = text.ToLowerInvariant() switch
        {
            "a" or "facedown" => PadButton.FaceDown,
            "b" or "faceright" => PadButton.FaceRight,
            "x" or "faceleft" => PadButton.FaceLeft,
            "y" or "faceup" => PadButton.FaceUp,
            "start" => PadButton.Start,
            "back" or "select" => PadButton.Back,
            "up" => PadButton.DpadUp,
            "down" => PadButton.DpadDown,
            "left" => PadButton.DpadLeft,
            "right" => PadButton.DpadRight,
            _ => PadButton.None,
        };
        return button != PadButton.None;
    }
}
