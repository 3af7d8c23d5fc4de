using System.Numerics;

namespace RagdollLeap.Platform.Numerics;

/// <summary>
/// Vector operations of the simulation, the same bits on every machine: scalar float arithmetic
/// written out component by component, evaluated left to right as written. System.Numerics may
/// compute the same operations with a fused multiply-add (<c>Vector3.Lerp</c>) or sum a dot product in
/// another order where the CPU has a vector instruction for it. Its component-wise operators
/// (+, −, × and ÷ per component) are exact and stay in use.
/// </summary>
public static class DetVector
{
    /// <summary>(a.X·b.X + a.Y·b.Y) + a.Z·b.Z.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float LengthSquared(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;

    public static float Length(Vector3 v) => MathF.Sqrt(LengthSquared(v));

    public static float Distance(Vector3 a, Vector3 b) => Length(new Vector3(a.X - b.X, a.Y - b.Y, a.Z - b.Z));

    /// <summary>Each component divided by the length; NaN components for the zero vector, as System.Numerics gives.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = Length(v);
        return new Vector3(v.X / length, v.Y / length, v.Z / length);
    }

    /// <summary>a·(1 − t) + b·t per component: exact at t = 0 and t = 1; t is not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        float s = 1f - t;
        return new Vector3(a.X * s + b.X * t, a.Y * s + b.Y * t, a.Z * s + b.Z * t);
    }

    /// <summary>
    /// <paramref name="v"/> turned by the unit quaternion <paramref name="q"/>: with u its vector part and
    /// t = 2·(u × v), the result is (v + w·t) + u × t.
    /// </summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float tx = 2f * (q.Y * v.Z - q.Z * v.Y);
        float ty = 2f * (q.Z * v.X - q.X * v.Z);
        float tz = 2f * (q.X * v.Y - q.Y * v.X);
        return new Vector3(
            v.X + q.W * tx + (q.Y * tz - q.Z * ty),
            v.Y + q.W * ty + (q.Z * tx - q.X * tz),
            v.Z + q.W * tz + (q.X * ty - q.Y * tx));
    }
}
