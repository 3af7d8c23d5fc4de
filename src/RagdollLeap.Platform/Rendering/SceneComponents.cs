using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// A perspective camera; its position and rotation come from its object. Looks along its forward
/// (+z); its right (+x) is screen right and its up (+y) screen up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>
    /// Horizontal field of view in degrees the view must keep in any window, or 0 for none. A window
    /// too narrow for it widens the vertical field, so a portrait window still shows the whole width.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    public Rgba Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>
    /// Where the view is drawn from instead of the object's pose, or null (default). A viewer's
    /// free camera sets it, so whatever moves the camera object goes on undisturbed.
    /// </summary>
    public CameraView? ViewOverride { get; set; }

    /// <summary>The pose the view is drawn from.</summary>
    public CameraView View => ViewOverride ?? new CameraView(Transform.Position, Transform.Rotation);

    /// <summary>
    /// Where <paramref name="point"/> shows in a picture of <paramref name="width"/>×<paramref name="height"/>
    /// pixels drawn from <see cref="View"/> (x right, y down, as the window draws it), or null when it lies
    /// behind the camera: what a layout checks the interface against without drawing.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 point, float width, float height)
    {
        var view = View;
        float aspect = width / Math.Max(1f, height);
        float tanHalf = MathF.Tan(VerticalFieldOfViewFor(aspect) * 0.5f * VectorMath.Deg2Rad);
        Vector3 forward = Vector3.Normalize(view.Forward);
        Vector3 right = Vector3.Normalize(Vector3.Cross(view.Up, forward)); // the window shows the camera's +x on the right
        Vector3 up = Vector3.Cross(forward, right);
        Vector3 d = point - view.Position;
        float depth = Vector3.Dot(d, forward);
        if (depth <= 1e-4f) return null;
        float x = Vector3.Dot(d, right) / (depth * tanHalf * aspect), y = Vector3.Dot(d, up) / (depth * tanHalf);
        return new Vector2(width * 0.5f * (1f + x), height * 0.5f * (1f - y));
    }

    /// <summary>The vertical field of view in degrees used for a window of <paramref name="aspect"/> (width ÷ height).</summary>
    public float VerticalFieldOfViewFor(float aspect)
    {
        if (MinHorizontalFieldOfView <= 0f || aspect <= 0f) return FieldOfView;
        float tanHalf = MathF.Tan(MinHorizontalFieldOfView * 0.5f * VectorMath.Deg2Rad) / aspect;
        float needed = 2f * MathF.Atan(tanHalf) * VectorMath.Rad2Deg;
        return Math.Min(Math.Max(FieldOfView, needed), 150f);
    }
}

/// <summary>A camera pose: position, and a rotation whose +z is the line of sight and +y the screen's up.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}

public enum ShapeKind { Box, Sphere, Capsule, Cylinder, Plane }

/// <summary>
/// Draws a simple shape at the object's pose, shaded so it reads as solid. Sizes are full extents
/// (box: x, y, z; sphere: diameter in x; capsule and cylinder: diameter in x, length in y; plane: x, z).
/// </summary>
public sealed class ShapeRenderer : Component, ITintable
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool Visible { get; set; } = true;

    /// <summary>Drawn in its flat colour without sun or sky shading (clouds, glowing signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drops a soft blob shadow straight down onto the nearest receiving surface below.</summary>
    public bool CastsShadow { get; set; }

    /// <summary>An unrotated box whose top face takes the blob shadows of casters above it.</summary>
    public bool ReceivesShadow { get; set; }
}
