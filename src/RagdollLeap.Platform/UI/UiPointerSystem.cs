using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// Turns this frame's mouse edges into button hover, press and click, right after input is sampled
/// and before the updates. A click is a mouse down and a mouse up on the same button; edges are
/// replayed in order, so a down and an up inside one frame still click.
/// </summary>
public sealed class UiPointerSystem : SceneSystem
{
    private readonly UiLayoutCache _layout = new();
    private Button? _pressed;
    private Vector2 _position = new(-1, -1);
    private bool _held;

    /// <summary>Full layouts this system has made (a headless run without a pointer makes none).</summary>
    internal int LayoutCount => _layout.LayoutCount;

    protected internal override void AfterInput()
    {
        var engine = Scene.Engine;
        // No pointer has been seen and none arrives: nothing can be hovered or clicked, so the
        // layout is not needed (a headless run without input never lays out).
        if (_position.X < 0 && _position.Y < 0 && !_held && !HasPointerEvent(engine.Input)) return;
        _layout.Refresh(engine.Scenes, CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight));
        if (_pressed is { } p && (p.GameObject.IsDestroyed || !p.GameObject.ActiveInHierarchy)) _pressed = null;

        var events = engine.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerMove)) continue;
            if (e.Position.X >= 0 || e.Position.Y >= 0) _position = e.Position;
            if (e.Kind == InputEventKind.PointerDown && !_held)
            {
                _held = true;
                _pressed = HitTest(_position);
                // A press on a button belongs to the interface: the game behind it never sees it.
                if (_pressed is not null) engine.Input.TakePress(i);
            }
            else if (e.Kind == InputEventKind.PointerUp && _held)
            {
                _held = false;
                var released = HitTest(_position);
                var pressed = _pressed;
                _pressed = null;
                if (pressed is not null && released == pressed) Invoke(pressed);
            }
        }

        var hovered = HitTest(_position);
        foreach (var node in _layout.Nodes)
        {
            if (node.Object.GetComponent<Button>() is not { } b) continue;
            b.IsHovered = b == hovered;
            b.IsPressed = b == _pressed && b == hovered;
        }
    }

    /// <summary>The topmost interactable button under <paramref name="windowPoint"/> (the last one drawn).</summary>
    private Button? HitTest(Vector2 windowPoint)
    {
        if (windowPoint.X < 0 && windowPoint.Y < 0) return null;
        var nodes = _layout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Object.GetComponent<Button>() is { Interactable: true } b && n.WindowBox.Contains(windowPoint))
                return b;
        }
        return null;
    }

    private static bool HasPointerEvent(InputState input)
    {
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Kind is InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.PointerMove) return true;
        return false;
    }

    private void Invoke(Button b)
    {
        // A double click's second press is the interface's too, wherever the click took the game.
        Scene.Engine.Input.HoldOffPresses(InputState.DoubleClickSeconds);
        b.PlayClickSound();
        try
        {
            b.OnClick?.Invoke();
        }
        catch (Exception ex)
        {
            Scene.Engine.Log.Error($"{ex.GetType().Name} in Button.OnClick on '{b.GameObject.Name}': {ex.Message}");
        }
    }
}
