using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// The interface font: a bold TrueType font found through fontconfig, rasterised large once (on a
/// worker thread while the window opens) and drawn smaller with mipmapped filtering; raylib's built-in font when none is found.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    internal const int AtlasSize = 96;
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        // The Windows build: no fontconfig there, and Arial Bold ships with every Windows.
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arialbd.ttf"),
    ];

    // Latin-1 plus the few symbols the game's texts use.
    internal static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2605, 0x2606, 0x2713, 0x2022, 0x2013, 0x2014, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x20AC, 0x266A]).ToArray();

    private readonly bool _owned;
    private readonly FontMetrics? _metrics;

    /// <summary>Takes the font rasterised while the window opened (see <see cref="FontRaster.Start"/>); the window must be open.</summary>
    public FontLibrary(EngineLog log, FontRaster? raster)
    {
        if (raster is not null)
        {
            string path = raster.Path;
            Font = raster.ToFont();
            if (Raylib.IsFontValid(Font))
            {
                _owned = true;
                if (Font.Texture.Mipmaps <= 1)
                {
                    var texture = Font.Texture;
                    Raylib.GenTextureMipmaps(ref texture);
                    Font = Font with { Texture = texture };
                }
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
                _metrics = FontMetrics.FromLoaded(Font, AtlasSize);
                log.Info($"Interface font: {path}");
                return;
            }
        }
        log.Warning("No TrueType font found (fontconfig, DejaVu); using raylib's built-in font.");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    public static float Spacing(float size) => size / 40f;

    /// <summary>Measured from the font file's glyphs (the same numbers a headless check uses), or by raylib for its built-in font.</summary>
    public Vector2 Measure(string text, float fontSize) =>
        _metrics?.Measure(text, fontSize) ?? Raylib.MeasureTextEx(Font, text, fontSize, Spacing(fontSize));

    public unsafe void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        // Encoded into a buffer of our own: labels are drawn every frame (outlines nine times), and
        // the string overload of the binding makes a new UTF-8 copy on each call.
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        fixed (byte* p = _utf8) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    private byte[] _utf8 = new byte[256];

    /// <summary>Asks fontconfig for the system's bold sans-serif font, then tries the usual DejaVu paths.</summary>
    public static string? FindFontFile()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", "sans-serif:bold" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is not null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(2000) && p.ExitCode == 0 && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file))
                    return file;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig: fall through to the known paths.
        }
        return KnownPaths.FirstOrDefault(File.Exists);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
