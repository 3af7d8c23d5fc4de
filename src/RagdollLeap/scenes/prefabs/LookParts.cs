using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes.prefabs;

/// <summary>Makers for dressing shapes: drawn only, no colliders, so the look never changes play.</summary>
internal static class LookParts
{
    /// <summary>Most copies of one repeated piece (rungs, windows, stripes, spikes) along one direction.</summary>
    public const int MaxRepeats = 96;

    /// <summary>
    /// How many pieces fit at 0, step, 2·step, ... while below <paramref name="span"/>, never more
    /// than <see cref="MaxRepeats"/>: the dressing follows the level's sizes, but a huge size must not
    /// make the scene builder run away.
    /// </summary>
    public static int Repeats(float span, float step) =>
        span > 0 && step > 0 ? (int)Math.Min(MaxRepeats, MathF.Ceiling(span / step)) : 0;

    public static ShapeRenderer Box(Scene scene, Transform? parent, string name, Vector3 at, Vector3 size, Rgba colour,
        Quaternion? rotation = null) => Add(scene, parent, name, ShapeKind.Box, at, size, colour, rotation);

    public static ShapeRenderer Ball(Scene scene, Transform? parent, string name, Vector3 at, Vector3 size, Rgba colour) =>
        Add(scene, parent, name, ShapeKind.Sphere, at, new Vector3(1f), colour, null, size);

    /// <summary>A cylinder of <paramref name="diameter"/> and <paramref name="length"/> along y, turned by <paramref name="rotation"/>.</summary>
    public static ShapeRenderer Rod(Scene scene, Transform? parent, string name, Vector3 at, float diameter, float length, Rgba colour,
        Quaternion? rotation = null) => Add(scene, parent, name, ShapeKind.Cylinder, at, new Vector3(diameter, length, diameter), colour, rotation);

    /// <summary>A rod along x (across the course, towards the camera).</summary>
    public static Quaternion AlongX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>A rod along z (along the course).</summary>
    public static Quaternion AlongZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>A box from <paramref name="a"/> to <paramref name="b"/> in the y-z plane at depth <paramref name="x"/> (beams, braces).</summary>
    public static ShapeRenderer Beam(Scene scene, string name, float x, Vector2 a, Vector2 b, float thickness, Rgba colour)
    {
        Vector2 d = b - a; // (z, y)
        float angle = MathF.Atan2(d.Y, d.X);
        var mid = (a + b) * 0.5f;
        // The box's length runs along z; turning about −x lifts its far end towards +y.
        return Box(scene, null, name, new Vector3(x, mid.Y, mid.X), new Vector3(thickness, thickness, d.Length()), colour,
            Quaternion.CreateFromAxisAngle(-Vector3.UnitX, angle));
    }

    private static ShapeRenderer Add(Scene scene, Transform? parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Rgba colour,
        Quaternion? rotation, Vector3? scale = null)
    {
        var go = scene.CreateObject(name, parent);
        if (parent is null) go.Transform.Position = at;
        else go.Transform.LocalPosition = at;
        if (rotation is { } r) go.Transform.Rotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = colour;
        return shape;
    }
}
