using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// The interface without a mouse: the arrow keys or a gamepad's d-pad move a focus between the
/// buttons that can be clicked now (those drawn over the topmost shade, when one is up), and Enter
/// or the pad's A button clicks the focused one. That press belongs to the interface, so the game
/// behind it never sees it. No focus is shown until a direction is pressed or a panel
/// (<see cref="UiPanel"/>) opens, which puts it on the panel's first button; a mouse press drops it.
/// </summary>
public sealed class UiFocusSystem : SceneSystem
{
    private readonly UiLayoutCache _layout = new();
    private readonly List<(Button Button, Vector2 Centre)> _candidates = [];
    private Button? _focused;
    private UiPanel? _opened;

    /// <summary>The focused button, or null while the focus is not shown.</summary>
    public Button? Focused => _focused;

    protected internal override void AfterInput()
    {
        var engine = Scene.Engine;
        var events = engine.Input.Events;
        if (_focused is null && _opened is null && !HasNavigation(events)) return;
        _layout.Refresh(engine.Scenes, CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight));
        CollectCandidates();
        if (_opened is { } panel)
        {
            _opened = null;
            if (panel.GameObject.ActiveInHierarchy && FirstIn(panel) is { } first) SetFocus(first);
        }
        if (_focused is not null && !_candidates.Exists(c => c.Button == _focused)) SetFocus(null);

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown) SetFocus(null);
            else if (Direction(e) is { } dir) Move(dir);
            else if (_focused is { } target && IsActivation(e))
            {
                engine.Input.TakePress(i);
                engine.Input.HoldOffPresses(InputState.DoubleClickSeconds); // a double tap of A presses the button only
                var button = target;
                button.Click();
                CollectCandidates(); // the click may have closed what held the focus
                if (!_candidates.Exists(c => c.Button == button)) SetFocus(null);
            }
        }
    }

    /// <summary>A panel was shown: its first button takes the focus when the next frame's input is read.</summary>
    internal void PanelShown(UiPanel panel) => _opened = panel;

    private Button? FirstIn(UiPanel panel)
    {
        foreach (var (b, _) in _candidates)
            for (var t = b.Transform; t is not null; t = t.Parent)
                if (t == panel.Transform) return b;
        return null;
    }

    private void Move(Vector2 dir)
    {
        if (_candidates.Count == 0) return;
        if (_focused is null)
        {
            SetFocus(_candidates[0].Button);
            return;
        }
        Vector2 from = _candidates.Find(c => c.Button == _focused).Centre;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (b, at) in _candidates)
        {
            Vector2 d = at - from;
            float along = Vector2.Dot(d, dir);
            if (b == _focused || along <= 1f) continue;
            // Straight ahead wins over diagonally nearer.
            float score = along + 2f * MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best is not null) SetFocus(best);
    }

    private void CollectCandidates() => CollectReachable(_layout.Nodes, _candidates);

    /// <summary>
    /// Fills <paramref name="into"/> with the buttons that can be clicked now and their centres in the
    /// window, in draw order: with a shade up (a handler-less button), only those drawn over it.
    /// </summary>
    public static void CollectReachable(ListView<UiNode> nodes, List<(Button Button, Vector2 Centre)> into)
    {
        into.Clear();
        foreach (var n in nodes)
        {
            if (n.Object.GetComponent<Button>() is not { Interactable: true } b || !b.GameObject.ActiveInHierarchy) continue;
            if (b.OnClick is null) into.Clear(); // a shade: what lies under it cannot be reached
            else into.Add((b, n.WindowBox.Center));
        }
    }

    private void SetFocus(Button? b)
    {
        if (_focused is not null) _focused.IsFocused = false;
        _focused = b;
        if (b is not null) b.IsFocused = true;
    }

    private static Vector2? Direction(InputEvent e) => e switch
    {
        { Kind: InputEventKind.KeyDown, Key: Key.Up } or { Kind: InputEventKind.PadDown, Pad: PadButton.DpadUp } => -Vector2.UnitY,
        { Kind: InputEventKind.KeyDown, Key: Key.Down } or { Kind: InputEventKind.PadDown, Pad: PadButton.DpadDown } => Vector2.UnitY,
        { Kind: InputEventKind.KeyDown, Key: Key.Left } or { Kind: InputEventKind.PadDown, Pad: PadButton.DpadLeft } => -Vector2.UnitX,
        { Kind: InputEventKind.KeyDown, Key: Key.Right } or { Kind: InputEventKind.PadDown, Pad: PadButton.DpadRight } => Vector2.UnitX,
        _ => null,
    };

    private static bool IsActivation(InputEvent e) =>
        e is { Kind: InputEventKind.KeyDown, Key: Key.Enter } or { Kind: InputEventKind.PadDown, Pad: PadButton.FaceDown };

    private static bool HasNavigation(IReadOnlyList<InputEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
            if (Direction(events[i]) is not null) return true;
        return false;
    }
}
