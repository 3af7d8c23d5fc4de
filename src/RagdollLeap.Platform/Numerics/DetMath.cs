namespace RagdollLeap.Platform.Numerics;

/// <summary>
/// The simulation's scalar functions, with the same bits on every machine. The C runtime's
/// <c>sinf</c>, <c>atan2f</c>, <c>acosf</c> and <c>asinf</c> differ by an ulp between architectures and
/// systems, and one ulp in a fixed step grows into another landing; these are built from IEEE 754's
/// + − × ÷ and square root only, evaluated in double in the order written and rounded once to float,
/// with no fused multiply-add. Every result lies within 1 ulp of the exact value: it is the correctly
/// rounded float except where the exact value falls within about 1e-15 of a rounding boundary. <c>DetMathTests</c> measures this against the runtime's
/// double-precision functions over a table that includes the edges.
/// </summary>
public static class DetMath
{
    public const float Pi = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    private const double HalfPi = 1.5707963267948966;
    private const double DoublePi = 3.141592653589793;
    private const double TwoOverPi = 0.6366197723675814;

    // π/2 split in three (Cody and Waite): the first two have 26 significant bits, so k times either
    // is exact in double for |k| < 2^26, and x − k·π/2 keeps its accuracy however close x lies to a
    // multiple of π/2.
    private const double HalfPiPart1 = 1.5707963407039642;
    private const double HalfPiPart2 = -1.3909067675399456e-08;
    private const double HalfPiPart3 = 6.123233995736766e-17;

    /// <summary>From here on the split above loses bits and <see cref="ReduceLarge"/> takes over.</summary>
    private const float LargeArgument = 67108864f; // 2^26

    private const double TwoToMinus126 = 1.1754943508222875e-38;

    /// <summary>The first 320 bits of 2/π after the binary point.</summary>
    private static readonly ulong[] TwoOverPiBits =
        [0xA2F9836E4E441529, 0xFC2757D1F534DDC0, 0xDB6295993C439041, 0xFE5163ABDEBBC561, 0xB7246E3A424DD2E0];

    /// <summary>Sine of <paramref name="x"/> radians over the whole float range; NaN for NaN and ±∞.</summary>
    public static float Sin(float x) => SinCos(x).Sin;

    /// <summary>Cosine of <paramref name="x"/> radians over the whole float range; NaN for NaN and ±∞.</summary>
    public static float Cos(float x) => SinCos(x).Cos;

    /// <summary>Sine and cosine of <paramref name="x"/> radians at the cost of one; NaN for NaN and ±∞.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (!float.IsFinite(x)) return (float.NaN, float.NaN);
        if (MathF.Abs(x) < LargeArgument)
        {
            var (s, c) = SinCos((double)x);
            return ((float)s, (float)c);
        }
        var (r, quadrant) = ReduceLarge(MathF.Abs(x));
        var (sin, cos) = SinCosReduced(r, quadrant);
        return ((float)(x < 0f ? -sin : sin), (float)cos);
    }

    /// <summary>
    /// The angle of the point (<paramref name="x"/>, <paramref name="y"/>), −π to π radians, with the
    /// C standard's results for zeros and infinities (atan2(±0, −0) = ±π, atan2(±∞, +∞) = ±π/4, …).
    /// </summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    /// <summary>Arc cosine, 0 to π radians; NaN outside −1..1.</summary>
    public static float Acos(float x) => (float)Acos((double)x);

    /// <summary>Arc sine, −π/2 to π/2 radians; NaN outside −1..1.</summary>
    public static float Asin(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        // (1 − d)(1 + d) rather than 1 − d²: both factors are exact for a float d.
        return (float)Atan2(d, Math.Sqrt((1.0 - d) * (1.0 + d)));
    }

    /// <summary>Linear interpolation a·(1 − t) + b·t, two products and a sum (exact at t = 0 and t = 1); t is not clamped.</summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    /// <summary>Double-precision arc cosine for the other deterministic functions; NaN outside −1..1.</summary>
    internal static double Acos(double x)
    {
        if (!(x >= -1.0 && x <= 1.0)) return double.NaN;
        return Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);
    }

    /// <summary>Double-precision sine and cosine of a finite <paramref name="x"/> below 2^26 in size.</summary>
    internal static (double Sin, double Cos) SinCos(double x)
    {
        // Zero keeps its sign (sin −0 = −0).
        if (x == 0.0) return (x, 1.0);
        double k = Math.Round(x * TwoOverPi);
        // k = 0 keeps x itself, so the tiniest inputs come back unchanged.
        double r = k == 0.0 ? x : x - k * HalfPiPart1 - k * HalfPiPart2 - k * HalfPiPart3;
        return SinCosReduced(r, (long)k);
    }

    /// <summary>sin and cos of r + quadrant·π/2, for |r| ≤ π/4 (a little more where the quadrant rounded up).</summary>
    private static (double Sin, double Cos) SinCosReduced(double r, long quadrant)
    {
        double r2 = r * r;
        // Taylor series to r^15 and r^16: the first term left out is below 1e-16 of the result.
        // Horner's rule from the highest term.
        double sp = -1.0 / 1307674368000;
        sp = sp * r2 + 1.0 / 6227020800;
        sp = sp * r2 - 1.0 / 39916800;
        sp = sp * r2 + 1.0 / 362880;
        sp = sp * r2 - 1.0 / 5040;
        sp = sp * r2 + 1.0 / 120;
        sp = sp * r2 - 1.0 / 6;
        double sin = r + r * r2 * sp;
        double cp = 1.0 / 20922789888000;
        cp = cp * r2 - 1.0 / 87178291200;
        cp = cp * r2 + 1.0 / 479001600;
        cp = cp * r2 - 1.0 / 3628800;
        cp = cp * r2 + 1.0 / 40320;
        cp = cp * r2 - 1.0 / 720;
        cp = cp * r2 + 1.0 / 24;
        cp = cp * r2 - 1.0 / 2;
        double cos = 1.0 + r2 * cp;
        return (quadrant & 3) switch
        {
            0 => (sin, cos),
            1 => (cos, -sin),
            2 => (-sin, -cos),
            _ => (-cos, sin),
        };
    }

    /// <summary>
    /// x·2/π as the nearest quadrant and the rest times π/2, for a float x ≥ 2^26 (Payne and Hanek):
    /// x = m·2^e with a 24-bit integer m, and only the bits of 2/π from 2^−(e−1) on matter modulo 4,
    /// so 128 of them times m, in integers, give x·2/π mod 4 with 126 bits after the point.
    /// </summary>
    private static (double R, long Quadrant) ReduceLarge(float x)
    {
        uint bits = BitConverter.SingleToUInt32Bits(x);
        int e = (int)(bits >> 23) - 150;
        UInt128 m = (bits & 0x7FFFFF) | 0x800000;
        int offset = e - 2, word = offset / 64, shift = offset % 64;
        ulong hi = TwoOverPiBits[word] << shift, lo = TwoOverPiBits[word + 1] << shift;
        if (shift > 0)
        {
            hi |= TwoOverPiBits[word + 1] >> (64 - shift);
            lo |= TwoOverPiBits[word + 2] >> (64 - shift);
        }
        UInt128 product = m * (((UInt128)hi << 64) | lo); // modulo 2^128: modulo 4 before the point
        UInt128 rounded = product + (UInt128.One << 125);
        long quadrant = (long)(rounded >> 126);
        Int128 rest = (Int128)(rounded & ((UInt128.One << 126) - 1)) - (Int128.One << 125);
        return ((double)rest * TwoToMinus126 * HalfPi, quadrant);
    }

    /// <summary>Double-precision atan2 with the C standard's results for zeros and infinities.</summary>
    internal static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        double ay = Math.Abs(y), ax = Math.Abs(x);
        double a;
        if (double.IsInfinity(ay) && double.IsInfinity(ax)) a = HalfPi / 2;
        else if (ay == 0.0) a = 0.0;
        else if (ay <= ax) a = AtanUnit(ay / ax);
        else a = HalfPi - AtanUnit(ax / ay);
        if (double.IsNegative(x)) a = DoublePi - a;
        return Math.CopySign(a, y);
    }

    /// <summary>Arc tangent of 0 ≤ t ≤ 1.</summary>
    private static double AtanUnit(double t)
    {
        // atan t = 2·atan(t / (1 + √(1 + t²))), twice: t falls to tan(π/16) ≈ 0.199 or below.
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        t /= 1.0 + Math.Sqrt(1.0 + t * t);
        double t2 = t * t;
        // Taylor series t − t³/3 + t⁵/5 − … to t^23: the first term left out is below 1e-18 of the result.
        double p = -1.0 / 23;
        p = p * t2 + 1.0 / 21;
        p = p * t2 - 1.0 / 19;
        p = p * t2 + 1.0 / 17;
        p = p * t2 - 1.0 / 15;
        p = p * t2 + 1.0 / 13;
        p = p * t2 - 1.0 / 11;
        p = p * t2 + 1.0 / 9;
        p = p * t2 - 1.0 / 7;
        p = p * t2 + 1.0 / 5;
        p = p * t2 - 1.0 / 3;
        p = p * t2 + 1.0;
        return 4.0 * (t * p);
    }
}
