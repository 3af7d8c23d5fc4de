using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// The root of a 2D interface laid out in a 1080×1920 reference frame and scaled to the window
/// so that it stays inside the window at any aspect ratio.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int _sortOrder;

    /// <summary>Canvases draw in ascending order.</summary>
    public int SortOrder { get => _sortOrder; set => Set(ref _sortOrder, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkUiChanged(structure: true);
    }
}

/// <summary>
/// Where a widget sits: anchors (0..1 of the parent rectangle), a pivot (0..1 of its own size), an
/// offset of the pivot from the anchor point and a size, all in reference units; y grows downwards.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _size = new(100, 100);
    private UiPlacement? _landscape;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    /// <summary>
    /// Where the widget goes instead in a window wider than tall (a panel that sits under the
    /// action in a tall window can stand beside it in a wide one); null keeps one placement.
    /// </summary>
    public UiPlacement? Landscape { get => _landscape; set => Set(ref _landscape, value); }

    // From now on the object's transform is part of the layout.
    protected internal override void OnAttached() => Transform.IsWidget = true;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkUiChanged();
    }
}

/// <summary>A single-point placement: the anchor (0..1 of the parent), the pivot and the offset, in reference units.</summary>
public readonly record struct UiPlacement(Vector2 Anchor, Vector2 Pivot, Vector2 Position);

public enum TextAlignment { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class Label : Component, ITintable
{
    private string _text = string.Empty;

    /// <summary>The text shown; a new text marks the layout stale (widgets may size themselves to it).</summary>
    public string Text
    {
        get => _text;
        set
        {
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value ?? string.Empty;
            MarkUiChanged();
        }
    }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Optional outline for readability over the scene.</summary>
    public Rgba? Outline { get; set; }
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured or pictured rectangle, drawn filled up to <see cref="FillAmount"/>.</summary>
public sealed class Image : Component, ITintable
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Optional picture name (a procedural picture the renderer knows, such as "star").</summary>
    public string? Picture { get; set; }

    private float _fill = 1f;

    /// <summary>0 to 1.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in reference units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A drop shadow drawn under the image in this colour (transparent for none).</summary>
    public Rgba ShadowColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>How far the shadow falls from the image, in reference units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 14f);
}

/// <summary>A button: clicking it with the mouse calls <see cref="OnClick"/>, a public handler of a behaviour.</summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Rgba PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    /// <summary>Played through the engine's audio output on every click, or null for a silent button.</summary>
    public Audio.AudioClip? ClickSound { get; set; }

    public float ClickVolume { get; set; } = 0.7f;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Chosen with the arrow keys or a gamepad's d-pad; Enter or the pad's A clicks it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The colour of the current state (pressed, hovered or focused, or normal); tints the button's image.</summary>
    public Rgba StateColor => !Interactable ? NormalColor.Scaled(0.7f) : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    /// <summary>Clicks the button as the mouse would (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return;
        PlayClickSound();
        OnClick?.Invoke();
    }

    internal void PlayClickSound()
    {
        // A replay shows the attempt: the clicks it replays (its pause and resume) act but are not heard again.
        var engine = GameObject.Scene.Engine;
        if (ClickSound is { } clip && !engine.Playback.IsPlaying) engine.Audio.Play(clip, ClickVolume, 1f);
    }

    // One pointer handler for every loaded scene lives in the keep-alive scene, which never unloads,
    // so topmost-first hit tests see overlays from both scenes.
    protected internal override void OnAttached()
    {
        GameObject.Scene.Manager.KeepAliveScene.GetSystem<UiPointerSystem>();
        GameObject.Scene.Manager.KeepAliveScene.GetSystem<UiFocusSystem>();
    }
}
