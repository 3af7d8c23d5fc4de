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
}
