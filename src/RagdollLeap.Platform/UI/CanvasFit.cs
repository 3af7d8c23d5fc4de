using System.Numerics;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// How the 1080×1920 reference frame meets a window. The scale is uniform, min(w/1080, h/1920), so
/// the reference frame always fits; the frame is then stretched along the window's spare side
/// (it becomes <see cref="FrameWidth"/>×<see cref="FrameHeight"/> reference units, one of them
/// exactly the reference size). Anchors are relative to that stretched frame, so corner widgets
/// reach the window's edges, and anything laid out inside 1080×1920 stays inside the window.
/// </summary>
public readonly record struct CanvasFit(float Scale, float FrameWidth, float FrameHeight)
{
    public static CanvasFit For(float windowWidth, float windowHeight)
    {
        float w = Math.Max(1f, windowWidth), h = Math.Max(1f, windowHeight);
        float scale = Math.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        return new CanvasFit(scale, w / scale, h / scale);
    }

    public UiBox Frame => new(0, 0, FrameWidth, FrameHeight);

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale;

    public UiBox ToWindow(UiBox b) => new(b.X * Scale, b.Y * Scale, b.Width * Scale, b.Height * Scale);
}
