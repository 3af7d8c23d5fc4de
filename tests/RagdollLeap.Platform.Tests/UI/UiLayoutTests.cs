/*
 * Checks where widgets end up in the window, in pixels, for given anchors, pivots, scales and
 * window shapes. Build loads a scene with one canvas and lets the test fill it; LayOut then runs
 * the layout for the engine's current screen size and returns the boxes by object name. Nothing is
 * kept between LayOut calls, so a test can move, hide or resize something and lay out again to
 * compare. The last test leaves boxes aside and looks at the order of the canvases.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The build callback runs during LoadImmediately, so the dictionary is already filled when
    /// this returns.
    /// </summary>
    private static (Engine Engine, Dictionary<string, GameObject> Objects) Build(int width, int height, Action<Scene, Transform, Dictionary<string, GameObject>> build)
    {
        var engine = new Engine { ScreenWidth = width, ScreenHeight = height };
        engine.Log.WriteToConsole = false;
        var objects = new Dictionary<string, GameObject>();
        engine.Scenes.Add("ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            build(scene, canvas.Transform, objects);
        });
        engine.Scenes.LoadImmediately(0);
        return (engine, objects);
    }

    /// <summary>
    /// Names must differ within a scene: a second widget of the same name would replace the first
    /// here and make ToDictionary throw in LayOut.
    /// </summary>
    private static GameObject Widget(Scene scene, Transform parent, string name, UiRect rect, Dictionary<string, GameObject> objects)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent(rect);
        objects[name] = go;
        return go;
    }

    private static Dictionary<string, UiBox> LayOut(Engine engine)
    {
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(engine.Scenes, CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight), [], nodes);
        return nodes.ToDictionary(n => n.Object.Name, n => n.WindowBox);
    }

    /// <summary>
    /// Allows a hundredth of a pixel either way for float rounding.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    // Portrait is the reference aspect; the wide window stretches the frame sideways.
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    public void Anchored_widgets_follow_the_window_edges_and_stay_inside(int w, int h, float scale)
    {
        // The scale is pixels per reference unit, set by the tighter side: 540 / 1080 = 0.5 for
        // the tall window, 1080 / 1920 = 0.5625 for the wide one.
        var (engine, _) = Build(w, h, (scene, root, o) =>
        {
            // Anchor and pivot are the same corner, so the offset is the gap to the window's
            // edges. At 540 wide the box is 100 pixels wide, ends at x 530 and starts at y 15.
            Widget(scene, root, "topRight", new UiRect { AnchorMin = new(1, 0), AnchorMax = new(1, 0), Pivot = new(1, 0), AnchoredPosition = new(-20, 30), Size = new(200, 100) }, o);
            Widget(scene, root, "centre", new UiRect { Size = new(1080, 1920) }, o);
            // With anchors at 0 and 1 the width is the parent's plus Size.X, so 0 means the full
            // width.
            Widget(scene, root, "bottomBar", new UiRect { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(0, 150) }, o);
        });
        var boxes = LayOut(engine);

        var tr = boxes["topRight"];
        Near(w - 20 * scale, tr.X + tr.Width);
        Near(30 * scale, tr.Y);
        Near(200 * scale, tr.Width);

        // The full reference frame, centred, fits the window exactly along its short side.
        var c = boxes["centre"];
        Near(w / 2f, c.Center.X);
        Near(h / 2f, c.Center.Y);
        // In the wide window the frame is 607.5 by 1080 pixels: it fills the height and leaves
        // room at both sides.
        Assert.True(c.X >= -0.01f && c.Y >= -0.01f && c.X + c.Width <= w + 0.01f && c.Y + c.Height <= h + 0.01f);

        var bar = boxes["bottomBar"];
        Near(0, bar.X);
        Near(w, bar.Width);
        Near(h, bar.Y + bar.Height);
        Near(150 * scale, bar.Height);
    }

    [Fact]
    public void Local_scale_multiplies_down_the_hierarchy_around_each_pivot()
    {
        // At this window size one unit is one pixel, so the numbers below can be read straight
        // from the rectangles.
        var (engine, objects) = Build(1080, 1920, (scene, root, o) =>
        {
            // Pivot at the panel's left edge: scaling keeps that edge in place.
            var panel = Widget(scene, root, "panel", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new(0, 0.5f), AnchoredPosition = new(100, 500), Size = new(400, 200) }, o);
            // 400 units doubled are 800, growing rightwards from x 100. The pivot is halfway down,
            // so the centre stays at y 500.
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            // Pinned by its right edge to the panel's right edge, at x 900 once the panel is
            // doubled; its width is 100 * 2 * 0.5 = 100.
            var child = Widget(scene, panel.Transform, "child", new UiRect { AnchorMin = new(1, 0.5f), AnchorMax = new(1, 0.5f), Pivot = new(1, 0.5f), Size = new(100, 50) }, o);
            child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        });
        var boxes = LayOut(engine);

        var panel = boxes["panel"];
        Near(100, panel.X);
        Near(800, panel.Width);
        Near(500, panel.Center.Y);

        // The child sits at the panel's right edge; its own half scale and the panel's double cancel.
        var child = boxes["child"];
        Near(panel.X + panel.Width, child.X + child.Width);
        Near(100, child.Width);
        Near(500, child.Center.Y);

        // A hidden parent hides its children from layout (and so from drawing and clicks).
        objects["panel"].SetActive(false);
        Assert.DoesNotContain("child", LayOut(engine).Keys);
    }

    [Fact]
    public void The_transform_position_slides_a_widget_and_its_children()
    {
        var (engine, objects) = Build(1080, 1920, (scene, root, o) =>
        {
            // Fills the frame, so its left edge starts at 0 and its later x is the slide itself.
            var page = Widget(scene, root, "page", new UiRect { Size = new(1080, 1920) }, o);
            Widget(scene, page.Transform, "button", new UiRect { AnchoredPosition = new(0, 100), Size = new(200, 100) }, o);
        });
        var before = LayOut(engine)["button"];

        // Scene y points up, interface y down: moving the page up by 50 moves the button up on screen.
        objects["page"].Transform.LocalPosition = new Vector3(-300, 50, 0);
        // The button's own values are untouched; it moves because its box is worked out from the
        // page's.
        var after = LayOut(engine);

        Near(-300, after["page"].X);
        Near(before.X - 300, after["button"].X);
        Near(before.Y - 50, after["button"].Y);
    }

    [Fact]
    public void A_landscape_placement_applies_in_wide_windows_and_gives_the_portrait_one_back()
    {
        var (engine, _) = Build(540, 960, (scene, root, o) =>
        {
            Widget(scene, root, "panel", new UiRect
            {
                AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1), AnchoredPosition = new(0, -50), Size = new(900, 800),
                Landscape = new UiPlacement(new(1, 1), new(1, 1), new(-50, -50)),
            }, o);
        });
        engine.RunFrame(1.0 / 60.0);
        var portrait = LayOut(engine)["panel"];
        // Half of 540: the portrait placement is centred across the window.
        Near(270, portrait.Center.X);

        engine.ScreenWidth = 1280;
        engine.ScreenHeight = 720;
        engine.RunFrame(1.0 / 60.0);
        var wide = LayOut(engine)["panel"];
        // The scale is now 720 / 1920 = 0.375, so 50 units are 18.75 pixels and the right edge
        // lies at 1261.25.
        Near(1280 - 50 * 0.375f, wide.X + wide.Width);   // right edge, 50 reference units in
        Near(720 - 50 * 0.375f, wide.Y + wide.Height);

        engine.ScreenWidth = 540;
        engine.ScreenHeight = 960;
        engine.RunFrame(1.0 / 60.0);
        // Exact equality, without the usual tolerance: going wide and back must leave no trace in
        // the rectangle.
        Assert.Equal(portrait, LayOut(engine)["panel"]);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void Canvases_are_ordered_by_sort_order_then_creation()
    {
        var engine = new Engine();
        engine.Scenes.Add("ui", scene =>
        {
            // "a" and "c" share order 5, and "a" is created first, so it must come first; "b" and
            // "d" test that lower orders go ahead whatever their creation.
            foreach (var (name, order) in new[] { ("a", 5), ("b", -1), ("c", 5), ("d", 0) })
                scene.CreateObject(name).AddComponent(new Canvas { SortOrder = order });
        });
        engine.Scenes.LoadImmediately(0);
        var canvases = new List<Canvas>();
        UiLayout.CollectCanvases(engine.Scenes, canvases);
        Assert.Equal(["b", "d", "a", "c"], canvases.Select(c => c.GameObject.Name));
    }
}
