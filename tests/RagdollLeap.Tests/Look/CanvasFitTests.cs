/*
 * Lays out a real level canvas for a given window size, without drawing it, and checks where the
 * widgets land. Both tests switch on the objects they need first, then let UiLayout fill a node
 * list and judge each node by its WindowBox, whose y grows downward from the window's top.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;
using RagdollLeap.Tests.Results;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Look;

public class CanvasFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 600)]
    [InlineData(300, 1400)]
    [InlineData(800, 800)]
    public void Every_widget_of_a_level_with_everything_shown_lies_inside_the_window(int width, int height)
    {
        using var game = CanvasFixture.Start(slot: 5, PlayMode.ChapterRun); // the finale of chapter 1: every button kind
        var canvas = game.Canvas();
        // Show everything a result or a chapter run can show, at full size.
        foreach (var t in Descendants(canvas.Transform))
        {
            t.GameObject.SetActive(true);
            // No frame runs between here and the layout, so the scale is set by hand rather than
            // left to an animation.
            if (t.GameObject.GetComponent<PopIn>() is not null) t.LocalScale = System.Numerics.Vector3.One;
        }

        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(width, height), [], nodes);
        // Guards the loop below, which would pass on an empty list.
        Assert.True(nodes.Count > 30, $"only {nodes.Count} widgets laid out");
        foreach (var n in nodes)
        {
            var b = n.WindowBox;
            // Half a pixel of slack absorbs rounding: in a 540 wide window a right edge at 540.4
            // passes and 540.6 fails.
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.X + b.Width <= width + 0.5f && b.Y + b.Height <= height + 0.5f,
                $"'{n.Object.Name}' at {b} leaves the {width}x{height} window");
        }
    }

    [Fact]
    public void The_results_panels_leave_the_upper_part_of_a_portrait_window_to_the_landing()
    {
        using var game = CanvasFixture.Start(slot: 0);
        var canvas = game.Canvas();
        canvas.levelCompletePanel.SetActive(true);
        canvas.levelFailedPanel.SetActive(true);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(540, 960), [], nodes);
        foreach (var name in new[] { "levelCompletePanel", "levelFailedPanel" })
        {
            var panel = nodes.Single(n => n.Object.Name == name).WindowBox;
            // The top edge must lie below y 384, which keeps the upper 40% free.
            Assert.True(panel.Y > 960 * 0.4f, $"{name} reaches up to y {panel.Y}");
        }
    }

    /// <summary>
    /// Yields parents before their children, and leaves out the starting transform itself.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
