using System.Numerics;

namespace RagdollLeap.Platform.Numerics;

/// <summary>
/// Rotation operations of the simulation, the same bits on every machine, in System.Numerics'
/// conventions (<see cref="Multiply"/>(a, b) turns by b, then by a). Scalar float arithmetic written
/// out and evaluated as written; the trigonometry is <see cref="DetMath"/>'s. System.Numerics'
/// product, slerp and constructors from angles may use fused multiply-adds, vector sums in another
/// order or the C runtime's functions.
/// </summary>
public static class DetQuaternion
{
    /// <summary>The Hamilton product a·b: w = a.w·b.w − a.v·b.v, v = (a.w·b.v + b.w·a.v) + a.v × b.v.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + (a.Y * b.Z - a.Z * b.Y),
        a.W * b.Y + a.Y * b.W + (a.Z * b.X - a.X * b.Z),
        a.W * b.Z + a.Z * b.W + (a.X * b.Y - a.Y * b.X),
        a.W * b.W - (a.X * b.X + a.Y * b.Y + a.Z * b.Z));

    /// <summary>((x·x + y·y) + z·z) + w·w, as every sum here: left to right.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static float LengthSquared(Quaternion q) => Dot(q, q);

    /// <summary>Each component divided by the length; NaN components for the zero quaternion, as System.Numerics gives.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(LengthSquared(q));
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    public static Quaternion Conjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    /// <summary>The conjugate times 1 / length²: the inverse of any non-zero quaternion.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float inv = 1f / LengthSquared(q);
        return new Quaternion(-q.X * inv, -q.Y * inv, -q.Z * inv, q.W * inv);
    }

    /// <summary>A turn of <paramref name="radians"/> about <paramref name="axis"/> (a unit vector; it is not normalised here).</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = DetMath.SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>
    /// Spherical interpolation from <paramref name="a"/> to <paramref name="b"/> along the shorter arc,
    /// as System.Numerics defines it: linear weights where the two lie closer than the cosine 1 − 1e-6,
    /// the result not normalised. The weights sin((1 − t)·Ω)/sin Ω and sin(t·Ω)/sin Ω are computed in
    /// double and rounded once, so each is within half an ulp of its exact value.
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        const float Epsilon = 1e-6f;
        float cos = Dot(a, b);
        bool flip = cos < 0f;
        if (flip) cos = -cos;
        float wa, wb;
        if (cos > 1f - Epsilon)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            double omega = DetMath.Acos((double)cos);
            double sinOmega = DetMath.SinCos(omega).Sin;
            wa = (float)(DetMath.SinCos((1.0 - t) * omega).Sin / sinOmega);
            wb = (float)(DetMath.SinCos(t * omega).Sin / sinOmega);
        }
        if (flip) wb = -wb;
        return new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W);
    }

    /// <summary>
    /// The rotation that turns x, y and z onto the orthonormal, right-handed <paramref name="right"/>,
    /// <paramref name="up"/> and <paramref name="forward"/> (the rows of its rotation matrix), by the
    /// largest of the trace and the diagonal, as System.Numerics' rotation-matrix constructor does.
    /// </summary>
    public static Quaternion FromAxes(Vector3 right, Vector3 up, Vector3 forward)
    {
        float m11 = right.X, m12 = right.Y, m13 = right.Z;
        float m21 = up.X, m22 = up.Y, m23 = up.Z;
        float m31 = forward.X, m32 = forward.Y, m33 = forward.Z;
        float trace = m11 + m22 + m33;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float inv = 0.5f / s;
            return new Quaternion((m23 - m32) * inv, (m31 - m13) * inv, (m12 - m21) * inv, s * 0.5f);
        }
        if (m11 >= m22 && m11 >= m33)
        {
            float s = MathF.Sqrt(1f + m11 - m22 - m33);
            float inv = 0.5f / s;
            return new Quaternion(0.5f * s, (m12 + m21) * inv, (m13 + m31) * inv, (m23 - m32) * inv);
        }
        if (m22 > m33)
        {
            float s = MathF.Sqrt(1f + m22 - m11 - m33);
            float inv = 0.5f / s;
            return new Quaternion((m21 + m12) * inv, 0.5f * s, (m32 + m23) * inv, (m31 - m13) * inv);
        }
        {
            float s = MathF.Sqrt(1f + m33 - m11 - m22);
            float inv = 0.5f / s;
            return new Quaternion((m31 + m13) * inv, (m32 + m23) * inv, 0.5f * s, (m12 - m21) * inv);
        }
    }
}
