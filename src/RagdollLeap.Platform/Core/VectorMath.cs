using System.Numerics;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Core;

/// <summary>
/// Small vector and rotation helpers the game needs beyond System.Numerics. Angles in degrees. The
/// simulation uses them (the landing angle, the flip count), so they are built on the deterministic
/// math of <see cref="Numerics"/>: the same bits on every machine.
/// </summary>
public static class VectorMath
{
    public const float Rad2Deg = DetMath.Rad2Deg;
    public const float Deg2Rad = DetMath.Deg2Rad;

    /// <summary>Angle between two directions in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(DetVector.LengthSquared(from) * DetVector.LengthSquared(to));
        if (denom < 1e-15f) return 0f;
        float dot = Math.Clamp(DetVector.Dot(from, to) / denom, -1f, 1f);
        return DetMath.Acos(dot) * Rad2Deg;
    }

    /// <summary>
    /// Smallest rotation angle in degrees (0 to 180) that turns <paramref name="a"/> into <paramref name="b"/>.
    /// Taken as 2·atan2(|vector part|, |w|) of the relative rotation, which stays exact for tiny turns
    /// (an arccosine of the dot product loses everything under about a sixth of a degree in floats).
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion r = DetQuaternion.Multiply(DetQuaternion.Conjugate(DetQuaternion.Normalize(a)), DetQuaternion.Normalize(b));
        float vector = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * DetMath.Atan2(vector, MathF.Abs(r.W)) * Rad2Deg;
    }

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y (the usual game-engine order).</summary>
    public static Quaternion FromEuler(float xDeg, float yDeg, float zDeg) =>
        DetQuaternion.Multiply(
            DetQuaternion.Multiply(
                DetQuaternion.FromAxisAngle(Vector3.UnitY, yDeg * Deg2Rad),
                DetQuaternion.FromAxisAngle(Vector3.UnitX, xDeg * Deg2Rad)),
            DetQuaternion.FromAxisAngle(Vector3.UnitZ, zDeg * Deg2Rad));

    /// <summary>Euler angles in degrees (each 0 to 360) of a rotation built as in <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = DetQuaternion.Normalize(q);
        // Rotation matrix elements for R = Ry * Rx * Rz (column vectors).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : DetMath.Asin(sinX);
        float y = DetMath.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = DetMath.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = DetVector.Normalize(forward);
        Vector3 right = DetVector.Cross(up, forward);
        if (DetVector.LengthSquared(right) < 1e-12f) right = DetVector.Cross(Vector3.UnitX, forward);
        right = DetVector.Normalize(right);
        Vector3 newUp = DetVector.Cross(forward, right);
        return DetQuaternion.Normalize(DetQuaternion.FromAxes(right, newUp, forward));
    }

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => DetVector.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float Wrap360(float deg) => deg < 0 ? deg + 360f : deg;
}
