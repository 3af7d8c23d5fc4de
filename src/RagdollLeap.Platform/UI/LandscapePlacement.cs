using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// A second placement for a widget in windows wider than tall. The rectangle keeps the placement
/// it was built with for portrait windows and takes this one (anchor, pivot, offset) in landscape,
/// so a panel that sits under the action in a tall window can move beside it in a wide one.
/// Applied every frame after the updates, before drawing and before the next frame's clicks.
/// </summary>
public sealed class LandscapePlacement : Behaviour
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }

    private Vector2 _portraitAnchorMin, _portraitAnchorMax, _portraitPivot, _portraitPosition;
    private bool _captured;

    /// <summary>Whether the window is wider than tall, the case this placement is for.</summary>
    public static bool IsLandscape(Engine engine) => engine.ScreenWidth > engine.ScreenHeight;

    protected internal override void Awake() => Capture();

    protected internal override void LateUpdate() => Apply();

    protected internal override void OnActiveChanged(bool active)
    {
        // A panel shown during a frame is drawn in that frame, before its first after-update.
        if (active) Apply();
    }

    public void Apply()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        Capture();
        if (IsLandscape(Engine))
        {
            rect.AnchorMin = rect.AnchorMax = Anchor;
            rect.Pivot = Pivot;
            rect.AnchoredPosition = Position;
        }
        else
        {
            rect.AnchorMin = _portraitAnchorMin;
            rect.AnchorMax = _portraitAnchorMax;
            rect.Pivot = _portraitPivot;
            rect.AnchoredPosition = _portraitPosition;
        }
    }

    private void Capture()
    {
        if (_captured || GetComponent<UiRect>() is not { } rect) return;
        _portraitAnchorMin = rect.AnchorMin;
        _portraitAnchorMax = rect.AnchorMax;
        _portraitPivot = rect.Pivot;
        _portraitPosition = rect.AnchoredPosition;
        _captured = true;
    }
}
