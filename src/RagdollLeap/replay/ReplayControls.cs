using System.Globalization;
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.pause;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.Replay;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.replay;

/// <summary>
/// The viewer's side of a replay, run every wall frame from the real pointer and keys (never the
/// recording's): speeds 1×, ½× and ¼× (keys 1, 2, 3 or the bar), pause (Space), one step (right
/// arrow or period; the level's pause corner too), skip to the end (Escape or P), restart the level
/// (R: the replay ends as a skip ends it, then the level's own R restarts it, a counted play through
/// the play gate), and a free orbit camera (drag, wheel; the follow camera again when C is released).
/// </summary>
internal sealed class ReplayControls(Engine engine, ReplayBar.Parts bar)
{
    private readonly List<UiNode> _nodes = [];
    private OrbitCamera? _orbit;
    private string? _pressedButton;
    private bool _dragging;
    private Vector2 _lastPointer;

    /// <summary>True while the free camera is in use.</summary>
    public bool Orbiting => _orbit is not null;

    public void Begin()
    {
        _orbit = null;
        _pressedButton = null;
        _dragging = false;
        engine.Playback.Speed = 1;
        engine.Playback.Paused = false;
        bar.Root.SetActive(true);
        ShowState();
    }

    public void End()
    {
        bar.Root.SetActive(false);
        if (FollowCamera() is { } cam) cam.ViewOverride = null;
        _orbit = null;
    }

    /// <summary>One wall frame of the replay: reads the viewer's input and applies it.</summary>
    public void WallFrame(double wallSeconds)
    {
        var playback = engine.Playback;
        var v = playback.Viewer;
        if (v.GetKeyDown(Key.D1)) Do(ReplayBar.Speed1);
        if (v.GetKeyDown(Key.D2)) Do(ReplayBar.SpeedHalf);
        if (v.GetKeyDown(Key.D3)) Do(ReplayBar.SpeedQuarter);
        if (v.GetKeyDown(Key.Space)) Do(ReplayBar.Pause);
        if (v.GetKeyDown(Key.Right) || v.GetKeyDown(Key.Period)) Do(ReplayBar.Step);
        if (v.GetKeyDown(Key.Escape) || v.GetKeyDown(Key.P)) Do(ReplayBar.Skip);
        else if (v.GetKeyDown(Key.R)) RestartLevel();
        if (!playback.IsPlaying) return;
        if (v.GetKeyUp(Key.C)) Follow();

        HandlePointer(v);
        if (_orbit is not null && FollowCamera() is { } cam && Centre() is { } centre) cam.ViewOverride = _orbit.ViewOf(centre);
        ShowState();
    }

    /// <summary>Does what a bar button or its key does.</summary>
    public void Do(string action)
    {
        var p = engine.Playback;
        switch (action)
        {
            case ReplayBar.Speed1: p.Speed = 1; break;
            case ReplayBar.SpeedHalf: p.Speed = 0.5; break;
            case ReplayBar.SpeedQuarter: p.Speed = 0.25; break;
            case ReplayBar.Pause: p.Paused = !p.Paused; break;
            case ReplayBar.Step:
                p.Paused = true;
                p.Step();
                break;
            case ReplayBar.Skip: p.RunToEnd(); break;
        }
    }

    /// <summary>
    /// R restarts at any moment, a replay included. The level's restart must start from the live
    /// game (its store, input and time), so the replay is skipped to its end first, exactly as Escape does.
    /// </summary>
    private void RestartLevel()
    {
        Do(ReplayBar.Skip);
        engine.Scenes.FindBehaviour<LevelKeys>()?.Press(Key.R);
    }

    private void HandlePointer(InputState v)
    {
        Vector2 at = v.PointerPosition;
        if (v.MouseDown)
        {
            _pressedButton = ButtonAt(at);
            _dragging = _pressedButton is null;
            _lastPointer = at;
        }
        if (_dragging && v.MouseHeld && at != _lastPointer)
        {
            Orbit()?.Drag(at - _lastPointer);
            _lastPointer = at;
        }
        if (v.MouseUp)
        {
            if (_pressedButton is { } pressed && ButtonAt(at) == pressed) Do(pressed);
            _pressedButton = null;
            _dragging = false;
        }
        if (v.WheelDelta != 0) Orbit()?.Zoom(v.WheelDelta);
    }

    private string? ButtonAt(Vector2 windowPoint)
    {
        _nodes.Clear();
        var fit = CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight);
        UiLayout.LayOut(bar.Canvas, fit, _nodes);
        foreach (var n in _nodes)
            foreach (var (button, action) in bar.Buttons)
                if (n.Object == button && n.WindowBox.Contains(windowPoint)) return action;
        // The level's own pause corner stays on screen, but the recorded pointer owns the level's
        // buttons meanwhile: the viewer's press there pauses the replay instead of doing nothing.
        if (engine.Scenes.FindObject(LevelHud.PauseButtonName) is { ActiveInHierarchy: true } corner
            && corner.Transform.Parent?.GameObject.GetComponent<Canvas>() is { } hud)
        {
            _nodes.Clear();
            UiLayout.LayOut(hud, fit, _nodes);
            foreach (var n in _nodes)
                if (n.Object == corner && n.WindowBox.Contains(windowPoint)) return ReplayBar.Pause;
        }
        return null;
    }

    private OrbitCamera? Orbit()
    {
        if (_orbit is null && FollowCamera() is { } cam && Centre() is { } centre) _orbit = new OrbitCamera(cam.View, centre);
        return _orbit;
    }

    private void Follow()
    {
        _orbit = null;
        if (FollowCamera() is { } cam) cam.ViewOverride = null;
    }

    private Camera? FollowCamera() => engine.Scenes.FindBehaviour<cameraScript>()?.GameObject.GetComponent<Camera>();

    private Vector3? Centre() => engine.Scenes.FindBehaviour<cameraScript>()?.target.Position;

    private void ShowState()
    {
        var p = engine.Playback;
        string speed = p.Speed switch { 0.5 => "½×", 0.25 => "¼×", _ => "1×" };
        bar.State.Text = p.Paused ? $"replay · {speed} · paused" : $"replay · {speed}";
        bar.PauseCaption.Text = p.Paused ? "play" : "pause";
        if (p.Recording is { } rec)
            bar.State.Text += string.Create(CultureInfo.InvariantCulture, $" · {p.Frame * 100 / Math.Max(1, rec.FrameCount)}%");
    }
}
