using System.Numerics;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

/// <summary>The player's text size: a text grows by the scale as far as its box lets it, never past it, never below its own size.</summary>
public class TextScaleTests
{
    /// <summary>Glyphs half as wide as the text is tall.</summary>
    private sealed class HalfWidthGlyphs : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
    }

    [Theory]
    // text, own pixel size, scale, box width x height, drawn size
    [InlineData("score", 20f, 1.3f, 200f, 60f, 26f)]  // room to spare: the full scale
    [InlineData("score", 20f, 1.3f, 60f, 60f, 24f)]   // the box's width stops it
    [InlineData("score", 20f, 1.3f, 200f, 22f, 22f)]  // and its height
    [InlineData("score", 20f, 1.3f, 40f, 60f, 20f)]   // already too wide at its own size: kept as it was
    [InlineData("score", 20f, 1f, 200f, 60f, 20f)]    // the designed size
    [InlineData("", 20f, 1.3f, 200f, 60f, 20f)]
    public void A_text_grows_by_the_scale_within_its_box(string text, float own, float scale, float width, float height, float drawn)
    {
        float size = TextLayout.FittedPixelSize(new HalfWidthGlyphs(), text, own, scale, new UiBox(0, 0, width, height));
        Assert.Equal(drawn, size, 3);
    }
}
