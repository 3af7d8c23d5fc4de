using System.Numerics;

namespace RagdollLeap.Platform.UI;

/// <summary>Measures text: the size in pixels of <c>text</c> drawn at a font size in pixels.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Where text goes inside a box; pure maths so it needs no window.</summary>
public static class TextLayout
{
    /// <summary>Top-left corner of text of <paramref name="textSize"/> aligned in <paramref name="box"/>, centred vertically.</summary>
    public static Vector2 Place(UiBox box, Vector2 textSize, TextAlignment alignment)
    {
        float x = alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.X + box.Width - textSize.X,
            _ => box.X + (box.Width - textSize.X) * 0.5f,
        };
        return new Vector2(x, box.Y + (box.Height - textSize.Y) * 0.5f);
    }

    /// <summary>The text size in window pixels of a label whose size is in reference units.</summary>
    public static float PixelSize(float fontSize, float widgetScale, float pixelsPerUnit) =>
        Math.Max(1f, fontSize * widgetScale * pixelsPerUnit);

    /// <summary>
    /// The pixel size a label's <paramref name="text"/> is drawn at with the player's text scale: its own size
    /// (<paramref name="pixelSize"/>) times <paramref name="textScale"/>, but no wider or taller than
    /// <paramref name="box"/> lets it grow; a text that already overflows at its own size keeps that size.
    /// </summary>
    public static float FittedPixelSize(ITextMeasurer measurer, string text, float pixelSize, float textScale, UiBox box)
    {
        if (textScale <= 1f || text.Length == 0) return pixelSize;
        float size = pixelSize * textScale;
        Vector2 measured = measurer.Measure(text, size);
        if (measured.X > box.Width) size *= box.Width / measured.X;
        if (measured.Y > box.Height) size = Math.Min(size, pixelSize * textScale * box.Height / measured.Y);
        return Math.Max(pixelSize, size);
    }
}
