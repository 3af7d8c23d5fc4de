using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.UI;
using RagdollLeap.jumper;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Replay;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;
using Xunit.Abstractions;

namespace RagdollLeap.Tests.Look;

/// <summary>
/// The landing in view: when a result shows, the jumper and the landing bands lie clear of the
/// results panel in every window shape, from the moment the panel shows until the camera has
/// settled on its landing viewpoint.
/// </summary>
public sealed class LandingViewTests(ITestOutputHelper output)
{
    private const double SettleSeconds = 2.5;

    public static TheoryData<string, string> Attempts()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in ReplayFixture.Solutions) data.Add(s.Level, s.Input);
        data.Add("level12", ReplayFixture.TucksForever); // a crash: the failed panel and the crash viewpoint
        data.Add("level05", ReplayFixture.NeverReleases);
        data.Add("tutorial", "");
        return data;
    }

    [Theory, MemberData(nameof(Attempts))]
    public void The_jumper_and_the_bands_lie_clear_of_the_results_panel_in_every_window_shape(string level, string input)
    {
        using var game = Open(level, input);
        var panel = ShownPanel(game);
        Assert.True(game.RunUntil(() => panel() is not null, 1200), "no results panel showed");
        var problems = new List<string>();
        Check(game, panel()!, settled: false, problems);
        double settle = game.Engine.Time.RealTime + SettleSeconds;
        game.RunUntil(() => game.Engine.Time.RealTime >= settle, 400);
        Check(game, panel()!, settled: true, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void Check(TestGame game, GameObject panel, bool settled, List<string> problems)
    {
        string when = settled ? "once the camera settled" : "as the panel shows";
        var camera = game.Engine.Scenes.FindObject("Main Camera")!.GetComponent<Camera>()!;
        foreach (var row in WindowShapeTests.Shapes)
        {
            int w = (int)row[0], h = (int)row[1];
            var nodes = new List<UiNode>();
            UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(w, h), [], nodes);
            var panelBox = nodes.Single(n => n.Object == panel).WindowBox;
            var jumper = ScreenBox(camera, JumperShapes(game), w, h);
            var bands = ScreenBox(camera, Shapes(game, "goal"), w, h);
            var marker = ScreenBox(camera, Shapes(game, "goalMarker"), w, h);
            output.WriteLine($"{w}x{h} {when}: panel {panelBox}, jumper {jumper}, bands {bands}");
            var window = new UiBox(0, 0, w, h);
            foreach (var (name, box) in new[] { ("jumper", jumper), ("goal marker", marker), ("bands", bands) })
            {
                if (box is not { } b) problems.Add($"{w}x{h} {when}: the {name} is out of sight");
                // Wide yellow bands may reach past a narrow window's sides, and a far miss leaves the goal behind the
                // body-relative viewpoint: what shows of them must be clear; the jumper must show whole.
                else if (Overlap(Clip(b, window), panelBox)) problems.Add($"{w}x{h} {when}: the {name} at {b} is under '{panel.Name}' at {panelBox}");
                else if (name == "jumper" && Clip(b, window) != b) problems.Add($"{w}x{h} {when}: the {name} at {b} leaves the window");
            }
            if (!settled) return;
            // In the landing view the score read-outs above the landing must not cover the jumper either.
            foreach (var n in nodes)
            {
                if (n.Object.Transform.Parent?.GameObject.GetComponent<canvasScript>() is null
                    || n.Object.GetComponent<Label>() is not { Text.Length: > 0 } label || !n.Object.ActiveInHierarchy) continue;
                var text = TextBox(label, n);
                if (jumper is { } j && Overlap(j, text)) problems.Add($"{w}x{h} {when}: '{label.Text}' of '{n.Object.Name}' at {text} covers the jumper at {j}");
            }
        }
    }

    private static TestGame Open(string level, string input)
    {
        var levels = LevelData.Default;
        var builders = new Dictionary<int, Action<Scene>>();
        int index;
        if (level == "tutorial")
        {
            index = SceneList.TutorialBuildIndex;
            builders[index] = scene => TutorialScene.Build(scene, levels.Tutorial);
        }
        else
        {
            int slot = Enumerable.Range(0, LevelNumbering.SlotCount).First(s => levels[s].Name == level);
            index = LevelNumbering.BuildIndexOfSlot(slot);
            builders[index] = scene => LevelScene.Build(scene, slot, levels[slot].Level!);
        }
        var game = new TestGame(builders, level == "tutorial" ? PlayMode.Unset : PlayMode.SingleLevel);
        game.Input(input);
        game.Load(index);
        if (level == "tutorial") PlayTutorial(game);
        return game;
    }

    /// <summary>The panel a result shows, once one does.</summary>
    private static Func<GameObject?> ShownPanel(TestGame game)
    {
        if (game.Engine.Scenes.FindBehaviour<tutorialManager>() is { } guide) return () => guide.wonPanel.ActiveInHierarchy ? guide.wonPanel : null;
        var canvas = game.Find<canvasScript>();
        return () => canvas.levelFailedPanel.ActiveInHierarchy ? canvas.levelFailedPanel
            : canvas.levelCompletePanel.ActiveInHierarchy ? canvas.levelCompletePanel : null;
    }

    private static void PlayTutorial(TestGame game)
    {
        var guide = game.Find<tutorialManager>();
        (string Edge, TutorialStep Until)[] moves =
            [("down", TutorialStep.Release), ("up", TutorialStep.Flip), ("down", TutorialStep.Land), ("up", TutorialStep.Done)];
        foreach (var (edge, until) in moves)
        {
            game.Input(FormattableString.Invariant($"{edge}@{game.Engine.Time.RealTime + 0.01:0.###}"));
            Assert.True(game.RunUntil(() => guide.Step == until, 600), $"the tutorial never reached {until}");
        }
    }

    /// <summary>The jumper's drawn shapes: those of every bone of the level's puppet.</summary>
    private static List<ShapeRenderer> JumperShapes(TestGame game)
    {
        var found = new List<ShapeRenderer>();
        foreach (var bone in game.Find<playerController>().puppet.Bones) Collect(bone.Object.Transform, found);
        return found;
    }

    /// <summary>The drawn shapes under the scene object named <paramref name="root"/>.</summary>
    private static List<ShapeRenderer> Shapes(TestGame game, string root)
    {
        var found = new List<ShapeRenderer>();
        Collect(game.Engine.Scenes.FindObject(root)!.Transform, found);
        return found;
    }

    private static void Collect(Transform t, List<ShapeRenderer> into)
    {
        if (t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<ShapeRenderer>() is { Visible: true } s) into.Add(s);
        foreach (var c in t.Children) Collect(c, into);
    }

    /// <summary>The window rectangle that holds every corner of the shapes' boxes, or null when one lies behind the camera.</summary>
    private static UiBox? ScreenBox(Camera camera, List<ShapeRenderer> shapes, int w, int h)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var s in shapes)
        {
            var t = s.Transform;
            Vector3 half = s.Size * 0.5f;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                if (camera.WorldToScreen(t.Position + Vector3.Transform(local + s.Offset, t.Rotation), w, h) is not { } p) return null;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return UiBox.FromMinMax(min, max);
    }

    private static readonly FontMetrics? Font = FontMetrics.ForInterfaceFont();

    /// <summary>Where the label's text is drawn (its box is wider): measured with the window's font, or estimated at 0.6 em a character without one.</summary>
    private static UiBox TextBox(Label label, UiNode n)
    {
        float size = TextLayout.PixelSize(label.FontSize, n.Scale.Y, n.PixelsPerUnit);
        var measured = Font?.Measure(label.Text, size) ?? new Vector2(0.6f * size * label.Text.Length, size);
        var at = TextLayout.Place(n.WindowBox, measured, label.Alignment);
        return new UiBox(at.X, at.Y, measured.X, measured.Y);
    }

    private static UiBox Clip(UiBox b, UiBox to) =>
        UiBox.FromMinMax(Vector2.Max(b.Min, to.Min), Vector2.Min(Vector2.Max(b.Max, to.Min), to.Max));

    private static bool Overlap(UiBox a, UiBox b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
