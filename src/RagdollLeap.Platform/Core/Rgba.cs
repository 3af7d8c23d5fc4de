/*
 * Immutable colour value whose constructor and factories clamp nothing; hex text is unpacked into
 * bytes and goes through FromBytes, which divides by 255.
 */
namespace RagdollLeap.Platform.Core;

/// <summary>A colour as four floats 0 to 1 (red, green, blue, alpha).</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1, 1, 1);
    public static Rgba Clear => new(0, 0, 0, 0);

    /// <summary>From 0–255 channel values.</summary>
    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#ff8800" or "ff8800cc".</summary>
    public static Rgba FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            throw new FormatException($"'{hex}' is not a colour like #rrggbb or #rrggbbaa");
        // Six digits carry no alpha, so they shift up a byte and opaque alpha fills the gap:
        // ff8800 becomes ff8800ff.
        if (h.Length == 6) v = (v << 8) | 0xff;
        return FromBytes((int)(v >> 24), (int)((v >> 16) & 0xff), (int)((v >> 8) & 0xff), (int)(v & 0xff));
    }

    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate beyond a or b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is passed on as it is, so dimming keeps the opacity.
    /// </summary>
    public Rgba Scaled(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
}
