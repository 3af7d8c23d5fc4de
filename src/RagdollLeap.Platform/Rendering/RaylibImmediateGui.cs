/*
 * Draws a slider and a label straight to the window on each call, keeping no widget objects. The
 * caller passes the slider's value in and stores the returned one; only the drag in progress is
 * remembered between calls.
 */
using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>Immediate-mode slider and label in window pixels, for tuning tools.</summary>
internal sealed class RaylibImmediateGui(FontLibrary fonts) : IImmediateGui
{
    private static readonly Color Track = new(20, 24, 32, 170);
    private static readonly Color Fill = new(255, 200, 60, 230);
    private static readonly Color Knob = new(250, 250, 250, 255);
    /// <summary>
    /// Top-left corner of the slider being dragged, which serves as its identity, so a slider must
    /// keep its position during a drag.
    /// </summary>
    private (float X, float Y)? _dragging;

    public float HorizontalSlider(float x, float y, float width, float height, float value, float min, float max)
    {
        var box = new Rectangle(x, y, width, height);
        Vector2 mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!down) _dragging = null;
        else if (_dragging is null && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(mouse, box))
            _dragging = (x, y);
        // The drag continues outside the box, clamped to the ends: x 100, width 200, mouse 150,
        // range 0 to 10 gives 2.5.
        if (_dragging == (x, y) && width > 0 && max > min)
            value = min + Math.Clamp((mouse.X - x) / width, 0f, 1f) * (max - min);

        // An empty range puts the knob at the left instead of dividing by zero.
        float t = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(box, 0.5f, 6, Track);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width * t, height), 0.5f, 6, Fill);
        Raylib.DrawCircleV(new Vector2(x + width * t, y + height / 2), height * 0.75f, Knob);
        return value;
    }

    public void Label(float x, float y, float width, float height, string text)
    {
        float size = Math.Max(10f, height * 0.8f);
        var at = new Vector2(x, y + (height - size) / 2);
        fonts.Draw(text, at + Vector2.One, size, new Color(0, 0, 0, 160));
        fonts.Draw(text, at, size, Color.White);
    }
}
