/*
 * Runs 2000 seeded random cases for each named operation and compares the deterministic result
 * with the System.Numerics one, then pins the edge cases that random inputs would hardly hit:
 * blend ends, opposite quaternion signs, nearly equal rotations, and turns of zero and π. The Near
 * overloads do most of the comparing, by component for quaternions and by distance for vectors.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Tests.Numerics;

/// <summary>
/// The deterministic vector and rotation operations agree with System.Numerics' (which the rest of
/// the game and its tests think in) to float accuracy, over seeded random inputs, and keep the
/// properties the simulation relies on at their edges.
/// </summary>
public class DetRotationTests
{
    /// <summary>
    /// About 25 float spacings at 1. It applies as it stands to unit quaternions and is scaled up
    /// for longer vectors.
    /// </summary>
    private const float Tolerance = 3e-6f;

    /// <summary>
    /// Each name but "look" needs its own case in the switch below: a name without one falls to the
    /// default and runs the look check instead.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        "multiply", "rotate", "inverse", "normalize", "axis-angle", "slerp", "lerp", "dot-cross", "look",
    };

    [Theory, MemberData(nameof(Operations))]
    public void Each_operation_agrees_with_System_Numerics(string operation)
    {
        // Seeded from the name's length, as a string's hash code differs from run to run. Names of
        // equal length, such as "lerp" and "look", get the same inputs.
        var random = new Random(operation.Length * 7919);
        for (int i = 0; i < 2000; i++)
        {
            Quaternion a = RandomRotation(random), b = RandomRotation(random);
            Vector3 u = RandomVector(random), v = RandomVector(random);
            float t = (float)random.NextDouble();
            // −20 to 20 rad is over three full turns each way, so angles well outside ±π are
            // covered.
            float angle = (float)(random.NextDouble() * 40 - 20);
            switch (operation)
            {
                case "multiply": Near(a * b, DetQuaternion.Multiply(a, b)); break;
                case "rotate": Near(Vector3.Transform(u, a), DetVector.Rotate(u, a), u.Length()); break;
                // The factor makes the input non-unit: the true inverse has length 0.4, where a
                // mere conjugate would keep 2.5.
                case "inverse": Near(Quaternion.Inverse(a * 2.5f), DetQuaternion.Inverse(a * 2.5f)); break;
                case "normalize":
                    Near(Quaternion.Normalize(a * 3f), DetQuaternion.Normalize(a * 3f));
                    Near(Vector3.Normalize(u), DetVector.Normalize(u));
                    break;
                case "axis-angle":
                    var axis = Vector3.Normalize(v);
                    Near(Quaternion.CreateFromAxisAngle(axis, angle), DetQuaternion.FromAxisAngle(axis, angle));
                    break;
                case "slerp": Near(Quaternion.Slerp(a, b, t), DetQuaternion.Slerp(a, b, t)); break;
                case "lerp": Near(Vector3.Lerp(u, v, t), DetVector.Lerp(u, v, t), u.Length() + v.Length()); break;
                case "dot-cross":
                    // Rounding error grows with the operands, so the tolerance does too: lengths
                    // 10 and 5 allow 1.5e-4.
                    Assert.Equal(Vector3.Dot(u, v), DetVector.Dot(u, v), Tolerance * u.Length() * v.Length());
                    Near(Vector3.Cross(u, v), DetVector.Cross(u, v), u.Length() * v.Length());
                    Assert.Equal(u.Length(), DetVector.Length(u), Tolerance * u.Length());
                    break;
                default:
                    var look = VectorMath.LookRotation(u, Vector3.UnitY);
                    Near(Vector3.Normalize(u), DetVector.Rotate(Vector3.UnitZ, look));
                    Assert.True(DetVector.Rotate(Vector3.UnitY, look).Y >= 0f, "up stays on the up side");
                    break;
            }
        }
    }

    [Fact]
    public void Lerp_gives_its_ends_exactly()
    {
        // a + (b − a)·t misses b at t = 1 for values like these.
        var a = new Vector3(0.1f, -1e7f, 3.3333333f);
        var b = new Vector3(1e-3f, 0.7f, -2.7182817f);
        Assert.Equal(a, DetVector.Lerp(a, b, 0f));
        Assert.Equal(b, DetVector.Lerp(a, b, 1f));
        // The simple formula would give 1 here: 0.7 + 1e7 rounds to 10000001, as floats near 1e7
        // are 1 apart, and taking 1e7 off again leaves 1.
        Assert.Equal(0.7f, DetMath.Lerp(-1e7f, 0.7f, 1f));
    }

    [Fact]
    public void Slerp_takes_the_shorter_arc_and_blends_nearly_equal_rotations_linearly()
    {
        var a = DetQuaternion.FromAxisAngle(Vector3.UnitX, 0.2f);
        var b = DetQuaternion.FromAxisAngle(Vector3.UnitX, 0.6f);
        // −b is the same rotation: the way from a to it is the same 0.4 rad, not the long way round.
        var half = DetQuaternion.Slerp(a, -b, 0.5f);
        // Compared by angle, in degrees, because the blend may come out with either sign and both
        // mean the same rotation.
        Assert.Equal(0f, VectorMath.Angle(half, DetQuaternion.FromAxisAngle(Vector3.UnitX, 0.4f)), 0.01f);
        Near(a, DetQuaternion.Slerp(a, b, 0f));
        Near(b, DetQuaternion.Slerp(a, b, 1f));
        // The two quaternions are only 5e-5 rad apart, so their dot product rounds to 1 and the
        // arc's sine, by which a spherical blend divides, is lost.
        var close = DetQuaternion.FromAxisAngle(Vector3.UnitX, 0.2f + 1e-4f);
        Near(Quaternion.Slerp(a, close, 0.3f), DetQuaternion.Slerp(a, close, 0.3f));
    }

    [Fact]
    public void Turning_about_an_axis_by_pi_and_by_zero_keeps_the_exact_axes()
    {
        Assert.Equal(Quaternion.Identity, DetQuaternion.FromAxisAngle(Vector3.UnitY, 0f));
        var half = DetQuaternion.FromAxisAngle(Vector3.UnitY, MathF.PI);
        // MathF.PI is about 9e-8 above π, so x lands only close to −x and needs a tolerance. The
        // turning axis itself must come back exactly.
        Assert.Equal(new Vector3(-1f, 0f, 0f), DetVector.Rotate(Vector3.UnitX, half), new Vector3Comparer(1e-6f));
        Assert.Equal(Vector3.UnitY, DetVector.Rotate(Vector3.UnitY, half));
    }

    private static Quaternion RandomRotation(Random r) => Quaternion.Normalize(new Quaternion(
        (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1), (float)(r.NextDouble() * 2 - 1)));

    private static Vector3 RandomVector(Random r) => new(
        (float)(r.NextDouble() * 20 - 10), (float)(r.NextDouble() * 20 - 10), (float)(r.NextDouble() * 20 - 10));

    /// <summary>
    /// Compares signed components, so q and −q count as different although they are the same
    /// rotation. The operations must therefore match the library's choice of sign as well.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
    {
        float d = MathF.Max(MathF.Max(MathF.Abs(expected.X - actual.X), MathF.Abs(expected.Y - actual.Y)),
            MathF.Max(MathF.Abs(expected.Z - actual.Z), MathF.Abs(expected.W - actual.W)));
        Assert.True(d <= Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The scale can only loosen the tolerance: for vectors shorter than 1 it stays absolute.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float scale = 1f) =>
        Assert.True((expected - actual).Length() <= Tolerance * MathF.Max(1f, scale), $"expected {expected}, got {actual}");

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= tolerance;
        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values hash alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
