/*
 * Draws the UI nodes held by the layout cache, in the cache's order, so later nodes land on top of
 * earlier ones. For each node, Draw works out a box in window pixels, then paints the image or
 * bare button shape, the focus ring and the label into it. Shapes other than plain rectangles
 * become an outline, then a triangle fan, which passes through buffers shared by all nodes. Those
 * buffers are overwritten by each shape, so drawing must stay on one thread and finish one shape
 * before starting the next.
 */
using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using UiImage = RagdollLeap.Platform.UI.Image;

namespace RagdollLeap.Platform.Rendering;

/// <summary>Draws the canvases over the 3D view: images (with fills and pictures), buttons and labels.</summary>
internal sealed class UiDrawer(FontLibrary fonts)
{
    private const float PressedScale = 0.95f;
    private readonly UiLayoutCache _layout = new();
    private readonly List<Vector2> _outline = [];
    private readonly List<Vector2> _fan = [];
    /// <summary>
    /// Grows but never shrinks; entries past the current fan's count are leftovers, so the count
    /// must go with the array.
    /// </summary>
    private Vector2[] _points = new Vector2[64];

    /// <summary>
    /// Set by Draw before any label is drawn, since DrawLabel reads it when fitting text.
    /// </summary>
    private float _textScale = 1f;

    public void Draw(Engine engine, int width, int height)
    {
        _layout.Refresh(engine.Scenes, CanvasFit.For(width, height));
        _textScale = engine.Scenes.UiTextScale;
        // With culling off, a fan's triangles show whichever way their corners wind.
        Rlgl.DisableBackfaceCulling();
        foreach (var node in _layout.Nodes)
        {
            var go = node.Object;
            var button = go.GetComponent<Button>();
            UiBox box = node.WindowBox;
            // Replacing the box here makes the image, focus ring and label all follow the press.
            if (button is { IsPressed: true }) box = Shrink(box, PressedScale);
            if (go.GetComponent<UiImage>() is { } image)
                DrawImage(image, box, button is null ? image.Color : RaylibColors.Multiply(image.Color, button.StateColor), node);
            else if (button is not null)
                DrawShape(null, box, 24f * node.Scale.Y * node.PixelsPerUnit, button.StateColor);
            if (button is { IsFocused: true })
            {
                // Scales with the node but stays at least 2 pixels: a combined scale of 0.5 gives
                // 4, one of 0.1 gives 2 rather than 0.8.
                float ring = Math.Max(2f, 8f * node.Scale.Y * node.PixelsPerUnit);
                var r = new Rectangle(box.X - ring, box.Y - ring, box.Width + 2 * ring, box.Height + 2 * ring);
                Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, ring * 0.6f, Color.White);
            }
            if (go.GetComponent<Label>() is { } label && label.Text.Length > 0)
                DrawLabel(label, box, node);
        }
        Rlgl.DrawRenderBatchActive(); // culling applies when the batch is drawn, so flush before turning it back on
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(UiImage image, UiBox box, Rgba color, UiNode node)
    {
        // An empty fill or a clear colour also drops the shadow.
        if (image.FillAmount <= 0f || color.A <= 0f) return;
        float radius = image.CornerRadius * node.Scale.Y * node.PixelsPerUnit;
        if (image.ShadowColor.A > 0f)
        {
            Vector2 o = image.ShadowOffset * node.Scale * node.PixelsPerUnit;
            // Drawn first so that it lies beneath the image; the alphas multiply, so a 0.5 shadow
            // on a 0.5 image comes out at 0.25.
            DrawShape(image.Picture, box with { X = box.X + o.X, Y = box.Y + o.Y }, radius, image.ShadowColor with { A = image.ShadowColor.A * color.A });
        }
        if (image.FillAmount >= 1f)
        {
            DrawShape(image.Picture, box, radius, color);
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                Clipped(image.Picture, box, radius, color, new UiBox(box.X, box.Y, box.Width * image.FillAmount, box.Height));
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up, like a gauge.
                float h = box.Height * image.FillAmount;
                // With Y 100, height 200 and fill 0.25, h is 50 and the clip spans 250 to 300.
                Clipped(image.Picture, box, radius, color, new UiBox(box.X, box.Y + box.Height - h, box.Width, h));
                break;
            case FillMethod.Radial:
                PictureShapes.Outline(image.Picture, box, radius, _outline);
                RadialFill.Fan(_outline, box.Center, image.FillAmount, _fan);
                Fan(_fan, color);
                break;
        }
    }

    private void Clipped(string? picture, UiBox box, float radius, Rgba color, UiBox clip)
    {
        // Shapes already queued must be drawn before the scissor starts, or the clip would cut
        // them too.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawShape(picture, box, radius, color);
        Raylib.EndScissorMode();
    }

    private void DrawShape(string? picture, UiBox box, float radius, Rgba color)
    {
        if (picture is null && radius <= 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), color.ToColor());
            return;
        }
        PictureShapes.Outline(picture, box, radius, _outline);
        _fan.Clear();
        _fan.Add(box.Center);
        _fan.AddRange(_outline);
        // Repeating the first point closes the last wedge: four outline points make a six-point
        // fan of four triangles. The outline must therefore not be empty.
        _fan.Add(_outline[0]);
        Fan(_fan, color);
    }

    private void Fan(List<Vector2> fan, Rgba color)
    {
        if (fan.Count < 3) return;
        // Doubling spares later, slightly larger fans a new array; the old contents can go because
        // CopyTo refills it.
        if (_points.Length < fan.Count) _points = new Vector2[fan.Count * 2];
        fan.CopyTo(_points);
        Raylib.DrawTriangleFan(_points, fan.Count, color.ToColor());
    }

    private void DrawLabel(Label label, UiBox box, UiNode node)
    {
        float size = TextLayout.FittedPixelSize(fonts, label.Text, TextLayout.PixelSize(label.FontSize, node.Scale.Y, node.PixelsPerUnit), _textScale, box);
        // Measured at the fitted size, so the alignment matches the text as drawn.
        Vector2 at = TextLayout.Place(box, fonts.Measure(label.Text, size), label.Alignment);
        if (label.Outline is { } outline && outline.A > 0)
        {
            float o = Math.Max(1f, size * 0.06f);
            var oc = outline.ToColor();
            // Eight copies, 45 degrees apart, form the outline; the label's own colour goes over
            // them last.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                fonts.Draw(label.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, oc);
            }
        }
        fonts.Draw(label.Text, at, size, label.Color.ToColor());
    }

    private static UiBox Shrink(UiBox b, float k)
    {
        // Half the size times k on each side of the centre: a width of 200 at 0.95 gives 95 either
        // way, 190 in all.
        Vector2 c = b.Center, half = b.Size * (0.5f * k);
        return UiBox.FromMinMax(c - half, c + half);
    }
}
