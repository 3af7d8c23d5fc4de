using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.replay;

/// <summary>
/// A free camera circling a point: dragging turns it round (yaw) and over (pitch), the wheel moves
/// it nearer or further. It starts from the view it takes over, so the first drag does not jump.
/// </summary>
internal sealed class OrbitCamera
{
    /// <summary>Degrees turned per pixel dragged.</summary>
    public const float DegreesPerPixel = 0.3f;

    /// <summary>Distance factor per wheel notch towards the centre.</summary>
    public const float ZoomPerNotch = 0.88f;

    public const float MinDistance = 1.5f, MaxDistance = 60f, MaxPitch = 85f;

    /// <summary>Lowest the camera goes, metres above the level's ground (y = 0): it never looks from under the grass.</summary>
    public const float MinEyeHeight = 0.4f;

    public OrbitCamera(CameraView from, Vector3 centre)
    {
        Vector3 offset = from.Position - centre;
        Distance = Math.Clamp(offset.Length(), MinDistance, MaxDistance);
        Vector3 d = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.UnitX;
        Yaw = MathF.Atan2(d.X, d.Z) * VectorMath.Rad2Deg;
        Pitch = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * VectorMath.Rad2Deg;
    }

    /// <summary>Degrees round the vertical axis of the camera's position from the centre (0 along +z).</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees above the centre's horizontal plane, within ±<see cref="MaxPitch"/>.</summary>
    public float Pitch { get; private set; }

    /// <summary>Metres from the centre.</summary>
    public float Distance { get; private set; }

    public void Drag(Vector2 pixels)
    {
        Yaw -= pixels.X * DegreesPerPixel;
        Pitch = Math.Clamp(Pitch + pixels.Y * DegreesPerPixel, -MaxPitch, MaxPitch);
    }

    public void Zoom(float notches) => Distance = Math.Clamp(Distance * MathF.Pow(ZoomPerNotch, notches), MinDistance, MaxDistance);

    /// <summary>The view from the orbit looking at <paramref name="centre"/>.</summary>
    public CameraView ViewOf(Vector3 centre)
    {
        float yaw = Yaw * VectorMath.Deg2Rad, pitch = Pitch * VectorMath.Deg2Rad;
        float lowest = (MinEyeHeight - centre.Y) / Distance;
        if (lowest > -1f) pitch = MathF.Max(pitch, MathF.Asin(MathF.Min(lowest, 1f)));
        var dir = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        Vector3 eye = centre + dir * Distance;
        return new CameraView(eye, VectorMath.LookRotation(-dir, Vector3.UnitY));
    }
}
