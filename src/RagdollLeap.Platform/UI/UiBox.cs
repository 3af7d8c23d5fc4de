using System.Numerics;

namespace RagdollLeap.Platform.UI;

/// <summary>An axis-aligned rectangle; y grows downwards.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static UiBox FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>A scale then an offset: how a widget's layout coordinates reach the canvas after the scales above it.</summary>
public readonly record struct UiTransform(Vector2 Scale, Vector2 Offset)
{
    public static UiTransform Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public UiBox Apply(UiBox b) => UiBox.FromMinMax(Apply(b.Min), Apply(b.Max));

    /// <summary>This transform after a local scale around <paramref name="pivot"/> (given in this transform's input space).</summary>
    public UiTransform ThenScaleAround(Vector2 pivot, Vector2 scale) =>
        // p -> pivot + (p - pivot) * scale, then this.
        new(Scale * scale, Offset + (pivot - pivot * scale) * Scale);
}
