using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Tests.Numerics;

/// <summary>
/// The deterministic scalar functions against the runtime's: within 1 ulp of the float function the
/// C runtime gives here, and correctly rounded against its double-precision function, over a table
/// of edges and over seeded sweeps of every magnitude.
/// </summary>
public class DetMathTests
{
    public static TheoryData<string, float> Edges => new()
    {
        // Zeros, the multiples of π/2 as floats, denormals, the ends of the range.
        { "sin", 0f }, { "sin", -0f }, { "sin", MathF.PI }, { "sin", -MathF.PI }, { "sin", MathF.PI / 2 }, { "sin", 2 * MathF.PI },
        { "sin", float.Epsilon }, { "sin", -1e-40f }, { "sin", 1e-20f }, { "sin", 8388608f }, { "sin", 67108864f }, { "sin", 1e8f },
        { "sin", -3e20f }, { "sin", float.MaxValue },
        { "cos", 0f }, { "cos", -0f }, { "cos", MathF.PI }, { "cos", -MathF.PI }, { "cos", MathF.PI / 2 }, { "cos", -MathF.PI / 2 },
        { "cos", float.Epsilon }, { "cos", 1e8f }, { "cos", float.MinValue },
        { "acos", 1f }, { "acos", -1f }, { "acos", 0f }, { "acos", -0f }, { "acos", float.Epsilon }, { "acos", 0.99999994f }, { "acos", -0.99999994f },
        { "asin", 1f }, { "asin", -1f }, { "asin", 0f }, { "asin", -0f }, { "asin", -float.Epsilon }, { "asin", 0.5f }, { "asin", 0.99999994f },
        // Where this machine's C runtime is an ulp off the correctly rounded result: the inputs on
        // which two C runtimes disagree.
        { "sin", 9.795343f }, { "sin", -0.34824103f }, { "cos", -6.197756f }, { "cos", -1.053069f },
        { "acos", 0.49438417f }, { "acos", -0.7648897f }, { "asin", -0.42708135f }, { "asin", 0.045465045f },
    };

    [Theory, MemberData(nameof(Edges))]
    public void Each_function_at_the_edges_is_correctly_rounded_and_within_an_ulp_of_the_runtime(string function, float x)
    {
        var (det, runtime, exact) = function switch
        {
            "sin" => (DetMath.Sin(x), MathF.Sin(x), (float)Math.Sin(x)),
            "cos" => (DetMath.Cos(x), MathF.Cos(x), (float)Math.Cos(x)),
            "acos" => (DetMath.Acos(x), MathF.Acos(x), (float)Math.Acos(x)),
            _ => (DetMath.Asin(x), MathF.Asin(x), (float)Math.Asin(x)),
        };
        Assert.Equal(BitConverter.SingleToInt32Bits(exact), BitConverter.SingleToInt32Bits(det)); // the sign of a zero too
        Assert.InRange(Ulps(det, runtime), 0, 1);
    }

    public static TheoryData<float, float> Atan2Edges => new()
    {
        { 0f, 0f }, { -0f, 0f }, { 0f, -0f }, { -0f, -0f }, { 0f, -1f }, { -0f, -1f }, { 1f, 0f }, { -1f, -0f },
        { float.PositiveInfinity, float.PositiveInfinity }, { float.NegativeInfinity, float.NegativeInfinity },
        { float.PositiveInfinity, -1f }, { 1f, float.NegativeInfinity }, { -1f, float.PositiveInfinity },
        { float.NaN, 1f }, { 1f, float.NaN },
        { float.Epsilon, 1f }, { 1f, float.Epsilon }, { float.Epsilon, -float.Epsilon }, { float.MaxValue, float.Epsilon },
        { 1f, 1f }, { -1f, -1f }, { 3f, -4f },
        { -8.402866f, -6.534904f }, { 0.47280973f, 8.375316f }, { -5.780816f, 8.256509f },
    };

    [Theory, MemberData(nameof(Atan2Edges))]
    public void Atan2_gives_the_C_standards_special_values_and_the_correctly_rounded_rest(float y, float x)
    {
        float det = DetMath.Atan2(y, x);
        if (float.IsNaN(MathF.Atan2(y, x))) { Assert.True(float.IsNaN(det)); return; }
        Assert.Equal(BitConverter.SingleToInt32Bits((float)Math.Atan2(y, x)), BitConverter.SingleToInt32Bits(det));
        Assert.InRange(Ulps(det, MathF.Atan2(y, x)), 0, 1);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1.0000001f)]
    [InlineData(-2f)]
    public void Outside_their_domain_the_functions_give_NaN(float x)
    {
        if (!float.IsFinite(x))
        {
            Assert.True(float.IsNaN(DetMath.Sin(x)));
            Assert.True(float.IsNaN(DetMath.Cos(x)));
        }
        Assert.True(float.IsNaN(DetMath.Acos(x)));
        Assert.True(float.IsNaN(DetMath.Asin(x)));
    }

    /// <summary>Seeded inputs spread over every magnitude a float has (log-uniform, both signs), per function.</summary>
    [Theory]
    [InlineData("sin", -45, 38)]
    [InlineData("sin", -1, 1.5)]
    [InlineData("cos", -45, 38)]
    [InlineData("cos", -1, 1.5)]
    [InlineData("acos", -45, 0)]
    [InlineData("asin", -45, 0)]
    [InlineData("atan2", -45, 38)]
    public void Over_a_sweep_of_magnitudes_every_result_lies_within_an_ulp_of_the_exact_value(string function, double lowExponent, double highExponent)
    {
        var random = new Random(18);
        float Any() => (random.Next(2) == 0 ? 1 : -1) * (float)Math.Pow(10, lowExponent + random.NextDouble() * (highExponent - lowExponent));
        int worst = 0, off = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float x = Any();
            var (det, exact) = function switch
            {
                "sin" => (DetMath.Sin(x), (float)Math.Sin(x)),
                "cos" => (DetMath.Cos(x), (float)Math.Cos(x)),
                "acos" => (DetMath.Acos(x), (float)Math.Acos(x)),
                "asin" => (DetMath.Asin(x), (float)Math.Asin(x)),
                _ => Atan2Pair(x, Any()),
            };
            int ulps = Ulps(det, exact);
            worst = Math.Max(worst, ulps);
            if (ulps > 0) off++;
        }
        Assert.InRange(worst, 0, 1);
        // Correctly rounded but for the rare value within about 1e-15 of a rounding boundary.
        Assert.InRange(off, 0, 10);
    }

    /// <summary>
    /// The same bits on every machine: a fingerprint of every function over fixed inputs. Run on
    /// another CPU, operating system or runtime setting, a different value is a broken promise.
    /// </summary>
    [Fact]
    public void The_results_have_the_same_bits_as_on_the_machine_that_stored_them()
    {
        ulong hash = 14695981039346656037;
        void Add(float v) => hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211;
        for (int i = -2000; i <= 2000; i++)
        {
            float x = i * 0.01f;
            var (s, c) = DetMath.SinCos(x * 3.3f);
            Add(s);
            Add(c);
            Add(DetMath.Atan2(x, 1.7f - x * 0.3f));
            Add(DetMath.Acos(x * 0.0005f));
            Add(DetMath.Asin(x * 0.00049f));
        }
        Assert.Equal(0xA168E1E794421FC1UL, hash);
    }

    private static (float, float) Atan2Pair(float y, float x) => (DetMath.Atan2(y, x), (float)Math.Atan2(y, x));

    /// <summary>Distance in representable floats; NaN to NaN is 0.</summary>
    internal static int Ulps(float a, float b)
    {
        if (float.IsNaN(a) && float.IsNaN(b)) return 0;
        long ia = Ordered(a), ib = Ordered(b);
        return (int)Math.Min(int.MaxValue, Math.Abs(ia - ib));
    }

    private static long Ordered(float v)
    {
        int bits = BitConverter.SingleToInt32Bits(v);
        return bits < 0 ? (long)int.MinValue - bits : bits;
    }
}
