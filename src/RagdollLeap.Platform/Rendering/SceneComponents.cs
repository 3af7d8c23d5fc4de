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

    public Rgba Background { get; set; } = new(0.55f, 0.75f, 0.95f);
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
}
