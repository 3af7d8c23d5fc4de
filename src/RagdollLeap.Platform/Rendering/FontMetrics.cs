using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// The widths of the interface font's glyphs, read from the font file without a window (raylib's
/// font loader rasterises on the CPU), measuring text exactly as raylib's MeasureTextEx does for
/// the window's font: so a check that texts fit their boxes can run headless and agree with the
/// window to the pixel.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly Dictionary<int, float> _advance = [];
    private readonly float _fallback;
    private readonly int _baseSize;

    private unsafe FontMetrics(string path, int baseSize, int[] codepoints)
    {
        _baseSize = baseSize;
        byte[] data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, baseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"{path} is not a font raylib can read");
        try
        {
            for (int i = 0; i < codepoints.Length; i++) Add(glyphs[i]);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        _fallback = _advance.TryGetValue('?', out float q) ? q : 0f;
    }

    /// <summary>The metrics of the interface font the window uses, or null when the system has no TrueType font.</summary>
    public static FontMetrics? ForInterfaceFont() =>
        FontLibrary.FindFontFile() is { } path ? new FontMetrics(path, FontLibrary.AtlasSize, FontLibrary.Codepoints) : null;

    internal static FontMetrics Load(string path) => new(path, FontLibrary.AtlasSize, FontLibrary.Codepoints);

    /// <summary>
    /// The metrics of a font the window has loaded, read from its glyphs: the same numbers as
    /// <see cref="Load"/> (raylib loads the window's font through the same glyph rasteriser), without
    /// rasterising the font a second time while the window opens.
    /// </summary>
    internal static unsafe FontMetrics FromLoaded(Font font, int baseSize) => new(baseSize, font.Glyphs, font.GlyphCount);

    private unsafe FontMetrics(int baseSize, GlyphInfo* glyphs, int count)
    {
        _baseSize = baseSize;
        for (int i = 0; i < count; i++) Add(glyphs[i]);
        _fallback = _advance.TryGetValue('?', out float q) ? q : 0f;
    }

    // As MeasureTextEx: the advance, or the bitmap's width and offset for a glyph without one.
    private void Add(in GlyphInfo g) => _advance[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float width = 0f, widest = 0f;
        int glyphs = 0, most = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            glyphs++;
            if (cp == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                glyphs = 0;
                continue;
            }
            width += _advance.TryGetValue(cp, out float a) ? a : _fallback;
            most = Math.Max(most, glyphs);
        }
        widest = Math.Max(widest, width);
        int lines = 1;
        foreach (char c in text) // over the string itself: LINQ over it would allocate on every measure
            if (c == '\n') lines++;
        return new Vector2(widest * fontSize / _baseSize + (most - 1) * FontLibrary.Spacing(fontSize), fontSize * lines);
    }
}
