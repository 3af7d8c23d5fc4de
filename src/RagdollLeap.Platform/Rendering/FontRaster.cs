using Raylib_cs;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// The interface font rasterised on the CPU: its glyphs and their atlas image, made the way
/// raylib's LoadFontEx makes them, but without a GL context, so the work runs on a worker thread
/// while the window opens, with the atlas's mipmaps. Only the upload to a texture waits for the window.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's padding around each glyph of a TrueType atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int GlyphPadding = 4;

    private FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public Image Atlas { get; }

    /// <summary>Starts finding and rasterising the interface font on a worker thread.</summary>
    public static Task<FontRaster?> Start() => Task.Run(Make);

    private static FontRaster? Make()
    {
        if (FontLibrary.FindFontFile() is not { } path) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = FontLibrary.Codepoints;
        int count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, FontLibrary.AtlasSize, cps, count, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, FontLibrary.AtlasSize, GlyphPadding, 0);
        // As raylib does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // The mipmaps too: made by the GL driver after the upload they cost more than the rasterising
        // when the driver renders in software (100-135 ms for the 2048x1024 atlas under llvmpipe).
        Raylib.ImageMipmaps(ref atlas);
        return new FontRaster(path, glyphs, recs, atlas);
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs over to the font, which then owns them.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = FontLibrary.AtlasSize,
            GlyphCount = FontLibrary.Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(Atlas),
            Recs = Recs,
            Glyphs = Glyphs,
        };
        Raylib.UnloadImage(Atlas);
        return font;
    }
}
