using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>One visible widget object after layout: its rectangle in window pixels and its total scale.</summary>
public readonly record struct UiNode(GameObject Object, Canvas Canvas, UiBox WindowBox, Vector2 Scale, float PixelsPerUnit);

/// <summary>
/// Pure layout of canvases and their widgets; the renderer and the pointer handling share it. A
/// widget sits where its <see cref="UiRect"/> puts it (its landscape placement in a window wider
/// than tall), moved by its transform's local position and scaled around its pivot by the
/// transform's local scale.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// The rectangle of <paramref name="rect"/> inside <paramref name="parent"/>, before scales. With
    /// equal anchors <see cref="UiRect.Size"/> is the size; with split anchors the anchored span
    /// grows by <see cref="UiRect.Size"/> (so zero fills the span exactly).
    /// </summary>
    public static UiBox Resolve(UiRect rect, UiBox parent, bool landscape = false)
    {
        var (anchorMin, anchorMax, pivot, position) = landscape && rect.Landscape is { } wide
            ? (wide.Anchor, wide.Anchor, wide.Pivot, wide.Position)
            : (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        Vector2 aMin = parent.Min + anchorMin * parent.Size;
        Vector2 aMax = parent.Min + anchorMax * parent.Size;
        Vector2 size = aMax - aMin + rect.Size;
        Vector2 anchorPoint = Vector2.Lerp(aMin, aMax, pivot);
        Vector2 min = anchorPoint + position - pivot * size;
        return new UiBox(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The active canvases of the loaded scenes, in draw order (sort order, then creation order).</summary>
    public static void CollectCanvases(SceneManager scenes, List<Canvas> into)
    {
        into.Clear();
        foreach (var scene in scenes.LoadedScenes())
            foreach (var go in scene.Objects)
                if (!go.IsDestroyed && go.GetComponent<Canvas>() is { } c && go.ActiveInHierarchy && !IsNested(go))
                    into.Add(c);
        // Insertion sort keeps creation order among equal sort orders (List.Sort is not stable).
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    /// <summary>Lays out every visible widget of <paramref name="canvas"/> depth first (parents before children).</summary>
    public static void LayOut(Canvas canvas, CanvasFit fit, List<UiNode> into)
    {
        var root = canvas.Transform;
        foreach (var child in root.Children) Visit(child, canvas, fit, fit.Frame, UiTransform.Identity, into);
    }

    /// <summary>Every visible widget of the loaded scenes in draw order.</summary>
    public static void LayOutAll(SceneManager scenes, CanvasFit fit, List<Canvas> canvases, List<UiNode> into)
    {
        into.Clear();
        CollectCanvases(scenes, canvases);
        foreach (var c in canvases) LayOut(c, fit, into);
    }

    private static void Visit(Transform t, Canvas canvas, CanvasFit fit, UiBox parent, UiTransform xf, List<UiNode> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<Canvas>() is not null) return;
        UiBox local = parent;
        if (go.GetComponent<UiRect>() is { } rect)
        {
            // A square window is laid out as a wide one: its height is as short as its width.
            bool landscape = fit.FrameWidth >= fit.FrameHeight;
            local = Resolve(rect, parent, landscape);
            // The transform's local position moves the widget too (x right, y up, in reference
            // units), so clips and scripts can slide interface objects like any other object.
            Vector3 moved = t.LocalPosition;
            local = new UiBox(local.Min.X + moved.X, local.Min.Y - moved.Y, local.Size.X, local.Size.Y);
            Vector2 pivot = local.Min + (landscape && rect.Landscape is { } wide ? wide.Pivot : rect.Pivot) * local.Size;
            xf = xf.ThenScaleAround(pivot, new Vector2(t.LocalScale.X, t.LocalScale.Y));
        }
        UiBox canvasBox = xf.Apply(local);
        into.Add(new UiNode(go, canvas, fit.ToWindow(canvasBox), xf.Scale, fit.Scale));
        foreach (var child in t.Children) Visit(child, canvas, fit, local, xf, into);
    }

    private static bool IsNested(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }
}
