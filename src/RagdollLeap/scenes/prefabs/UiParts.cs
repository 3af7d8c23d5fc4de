using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.scenes.prefabs;

/// <summary>Small makers for interface objects in the 1080×1920 reference frame (y grows downwards).</summary>
internal static class UiParts
{
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>A canvas over the whole window, in the reference frame, drawn in <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.Layer = Layers.UI;
        root.AddComponent(new Platform.UI.Canvas { SortOrder = sortOrder });
        root.AddComponent(new UiRect { Size = new Vector2(Platform.UI.Canvas.ReferenceWidth, Platform.UI.Canvas.ReferenceHeight) });
        return root;
    }

    public static GameObject Rect(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Layer = Layers.UI;
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return go;
    }

    public static Image Picture(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Rgba color, string? picture = null, float cornerRadius = 0f)
    {
        var image = Rect(scene, parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A shade over the whole window, whatever its shape (its anchors span the frame). With
    /// <paramref name="takesClicks"/> it is a button without a handler, so presses meant for what is
    /// behind it (the game included) stop there, and a panel whose first button takes the focus when shown.
    /// </summary>
    public static Image Shade(Scene scene, Transform parent, string name, Rgba color, bool takesClicks = true)
    {
        var go = scene.CreateObject(name, parent);
        go.Layer = Layers.UI;
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        var image = go.AddComponent<Image>();
        image.Color = color;
        if (takesClicks)
        {
            go.AddComponent<Button>();
            go.AddComponent<UiPanel>();
        }
        return image;
    }

    public static Label Text(Scene scene, Transform parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Rgba color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Rect(scene, parent, name, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Outline = new Rgba(0.05f, 0.05f, 0.12f, 0.85f);
        return label;
    }

    public static GameObject Button(Scene scene, Transform parent, string name, string caption, Vector2 position, Vector2 size,
        Rgba color, Action onClick)
    {
        var image = Picture(scene, parent, name, Centre, position, size, color, "rounded", 36f);
        image.ShadowColor = new Rgba(0f, 0f, 0f, 0.35f);
        image.ShadowOffset = new Vector2(0f, 10f);
        var button = image.GameObject.AddComponent<Button>();
        button.ClickSound = content.Sounds.Click;
        button.NormalColor = color;
        button.HoverColor = Rgba.Lerp(color, Rgba.White, 0.22f);
        button.PressedColor = color.Scaled(0.72f) with { A = color.A };
        button.OnClick = onClick;
        Text(scene, image.Transform, "caption", caption, Centre, Vector2.Zero, size, 60f, Rgba.White);
        return image.GameObject;
    }

    /// <summary>
    /// Hides <paramref name="widget"/> and closes up its row (the shown widgets of the same parent at
    /// the same height): they keep the row's gap and stand centred where the whole row stood, so no
    /// hole is left where the widget was.
    /// </summary>
    public static void HideFromRow(GameObject widget)
    {
        widget.SetActive(false);
        var rect = widget.GetComponent<UiRect>()!;
        var row = widget.Transform.Parent!.Children
            .Select(c => c.GameObject.GetComponent<UiRect>())
            .OfType<UiRect>()
            .Where(r => r.AnchorMin == rect.AnchorMin && r.AnchoredPosition.Y == rect.AnchoredPosition.Y)
            .OrderBy(r => r.AnchoredPosition.X)
            .ToList();
        if (row.Count < 2) return;
        float left = row[0].AnchoredPosition.X - row[0].Size.X / 2f;
        float right = row[^1].AnchoredPosition.X + row[^1].Size.X / 2f;
        float gap = row[1].AnchoredPosition.X - row[1].Size.X / 2f - (row[0].AnchoredPosition.X + row[0].Size.X / 2f);
        var shown = row.Where(r => r.GameObject.ActiveSelf).ToList();
        float width = shown.Sum(r => r.Size.X) + gap * Math.Max(0, shown.Count - 1);
        float x = (left + right) / 2f - width / 2f;
        foreach (var r in shown)
        {
            r.AnchoredPosition = new Vector2(x + r.Size.X / 2f, r.AnchoredPosition.Y);
            x += r.Size.X + gap;
        }
    }
}
