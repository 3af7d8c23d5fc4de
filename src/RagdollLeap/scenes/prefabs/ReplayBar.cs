using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The strip shown while a replay plays: "replay" with the speed, and buttons for the three
/// speeds, pause, one step and skipping to the end. It sits at the bottom edge, clear of the banner
/// and the score, where the results panel comes up once the replay has ended (it is held back till then). The
/// buttons carry no <see cref="Button"/>: the recorded pointer of the replay must never press
/// them, so the replay's controls hit-test them against the real pointer themselves.
/// </summary>
internal static class ReplayBar
{
    public sealed record Parts(GameObject Root, Canvas Canvas, Label State, Label PauseCaption, IReadOnlyList<(GameObject Button, string Action)> Buttons,
        Label Notice);

    public const string Speed1 = "speed1", SpeedHalf = "speedHalf", SpeedQuarter = "speedQuarter", Pause = "pause", Step = "step", Skip = "skip";

    private static readonly Rgba Strip = new(0.08f, 0.09f, 0.16f, 0.82f);
    private static readonly Rgba Key = new(0.3f, 0.34f, 0.48f, 0.95f);

    public static Parts Build(Scene scene, Transform parent)
    {
        var root = UiParts.Rect(scene, parent, "replayBar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rect = root.GetComponent<UiRect>()!;
        rect.AnchorMax = Vector2.One;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var t = root.Transform;

        var strip = UiParts.Picture(scene, t, "strip", new(0.5f, 1f), new(0, -12), new(1040, 200), Strip, "rounded", 40f);
        strip.GameObject.GetComponent<UiRect>()!.Pivot = new(0.5f, 1f);
        // A wide window keeps it at the bottom too, under the landing, left of the results panel.
        strip.GameObject.GetComponent<UiRect>()!.Landscape = new UiPlacement(new(0f, 1f), new(0f, 1f), new(20, -12));
        var s = strip.Transform;
        var state = UiParts.Text(scene, s, "state", "replay", new(0.5f, 0f), new(0, 52), new(1000, 66), 54f, new Rgba(1f, 0.83f, 0.3f));
        var buttons = new List<(GameObject, string)>();
        Label pause = null!;
        (string Caption, string Action)[] keys =
            [("1×", Speed1), ("½×", SpeedHalf), ("¼×", SpeedQuarter), ("pause", Pause), ("step", Step), ("skip", Skip)];
        for (int i = 0; i < keys.Length; i++)
        {
            var key = UiParts.Picture(scene, s, keys[i].Action, new(0.5f, 0f), new((i - 2.5f) * 168f, 132), new(156, 86), Key, "rounded", 24f);
            var caption = UiParts.Text(scene, key.Transform, "caption", keys[i].Caption, UiParts.Centre, Vector2.Zero, new(156, 86), 46f, Rgba.White);
            if (keys[i].Action == Pause) pause = caption;
            buttons.Add((key.GameObject, keys[i].Action));
        }
        root.SetActive(false);
        return new Parts(root, canvas, state, pause, buttons, Notice(scene, parent));
    }

    /// <summary>
    /// Two lines on a canvas of its own, so they outlast the strip: a replay by another version of the
    /// simulation says so just above the strip while it plays, and one that ended otherwise than
    /// recorded says so at the bottom edge afterwards, under the results panel's buttons (see
    /// <see cref="PlaceNotice"/>). Blank while there is nothing to say.
    /// </summary>
    private static Label Notice(Scene scene, Transform parent)
    {
        var root = UiParts.Rect(scene, parent, "replayNotice", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rect = root.GetComponent<UiRect>()!;
        rect.AnchorMax = Vector2.One;
        root.AddComponent<Canvas>().SortOrder = 101;
        var label = UiParts.Text(scene, root.Transform, "line", "", new(0.5f, 1f), Vector2.Zero, new(1040, 84), 34f, new Rgba(1f, 0.78f, 0.45f));
        label.GameObject.GetComponent<UiRect>()!.Pivot = new(0.5f, 1f);
        PlaceNotice(label, overStrip: false);
        return label;
    }

    /// <summary>Heights of the notice's two places above the bottom edge: over the strip, and under a results panel's buttons.</summary>
    private const float OverStrip = -226f, AtEdge = -10f;

    /// <summary>Puts the notice above the strip (while a replay plays) or at the bottom edge (after it).</summary>
    public static void PlaceNotice(Label notice, bool overStrip)
    {
        var line = notice.GameObject.GetComponent<UiRect>()!;
        float y = overStrip ? OverStrip : AtEdge;
        line.AnchoredPosition = new(0, y);
        line.Landscape = new UiPlacement(new(0f, 1f), new(0f, 1f), new(20, y));
    }
}
