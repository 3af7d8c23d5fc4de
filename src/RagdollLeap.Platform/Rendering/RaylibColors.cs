/*
 * Converts float colours to raylib's bytes, rounding then clamping (0.5 gives 128, 1.2 gives 255),
 * and multiplies colours channel by channel, unclamped.
 */
using Raylib_cs;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

internal static class RaylibColors
{
    public static Color ToColor(this Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
