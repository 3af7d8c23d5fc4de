/*
 * Tests a layout cache by comparing it with a layout made from scratch. Refresh returns true when
 * it had to lay out again and false when it kept its nodes, so a test first fills the cache, then
 * changes one thing, then looks at the next answer. Stage supplies a small widget tree for this,
 * next to objects that the layout should ignore. The last two tests go through the engine's own
 * frames instead, to see when layout is needed there and that clicks use current positions.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Tests.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

/// <summary>
/// The kept layout is redone after every kind of change a widget can go through, without the widget
/// telling anyone, and only then.
/// </summary>
public class UiLayoutCacheTests
{
    private sealed class Stage
    {
        public readonly Engine Engine;
        /// <summary>
        /// Set by the scene callback, which has run by the time the constructor returns.
        /// </summary>
        public GameObject Canvas = null!, Panel = null!, Badge = null!, Prop = null!, Plain = null!;

        public Stage()
        {
            Engine = TestEngine.Create(("ui", scene =>
            {
                Canvas = scene.CreateObject("Canvas");
                Canvas.AddComponent<Canvas>();
                Panel = Widget(scene, Canvas.Transform, "Panel", new Vector2(540, 960));
                // Nested in Panel, so that hiding or scaling the panel must also reach a widget
                // below it.
                Badge = Widget(scene, Panel.Transform, "Badge", new Vector2(20, 20));
                Badge.AddComponent(new Label { Text = "0" });
                // Sits under the canvas but has no UiRect, so it takes no part in the layout until
                // a test adds one.
                Plain = scene.CreateObject("Plain", Canvas.Transform);
                Prop = scene.CreateObject("Prop"); // a 3D object, not part of any canvas
            }));
            Engine.Scenes.LoadImmediately(0);
        }

        /// <summary>
        /// Without anchors the position counts from the parent's centre: (0, 0) puts the widget in
        /// the middle.
        /// </summary>
        public static GameObject Widget(Scene scene, Transform parent, string name, Vector2 at)
        {
            var go = scene.CreateObject(name, parent);
            go.AddComponent(new UiRect { AnchoredPosition = at, Size = new Vector2(200, 100) });
            return go;
        }
    }

    private static readonly CanvasFit Portrait = CanvasFit.For(540, 960);

    /// <summary>
    /// Each name must have a case in the switch below, or the test throws an ArgumentException.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "rect position", "rect size", "rect anchors", "rect landscape placement", "local position", "world position",
        "local scale", "hide parent", "show again", "new widget", "destroy widget", "re-parent", "sort order",
        "label text", "rect added to a plain object", "window resized", "second canvas",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_a_widget_lays_out_again_and_matches_a_fresh_layout(string change)
    {
        var s = new Stage();
        var cache = new UiLayoutCache();
        var fit = Portrait;
        // Gives the cache a layout to keep; without it the Refresh after the change would be the
        // first and lay out anyway.
        cache.Refresh(s.Engine.Scenes, fit);
        // Showing needs a hidden panel to begin with. The extra Refresh takes in the hiding, so
        // that the later one has just the showing to notice.
        if (change == "show again") s.Panel.SetActive(false);
        if (change == "show again") cache.Refresh(s.Engine.Scenes, fit);

        var rect = s.Badge.GetComponent<UiRect>()!;
        switch (change)
        {
            case "rect position": rect.AnchoredPosition += new Vector2(5, 0); break;
            case "rect size": rect.Size = new Vector2(300, 100); break;
            case "rect anchors": rect.AnchorMax = Vector2.One; break;
            // A landscape placement takes effect in a wide window, so the fit changes along with
            // it.
            case "rect landscape placement": rect.Landscape = new UiPlacement(Vector2.Zero, Vector2.Zero, Vector2.One); fit = CanvasFit.For(1280, 720); break;
            case "local position": s.Badge.Transform.LocalPosition = new Vector3(7, 3, 0); break;
            case "world position": s.Badge.Transform.Position += new Vector3(7, 0, 0); break;
            case "local scale": s.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "hide parent": s.Panel.SetActive(false); break;
            case "show again": s.Panel.SetActive(true); break;
            case "new widget": Stage.Widget(s.Engine.Scenes.Active, s.Panel.Transform, "New", new Vector2(1, 1)); break;
            case "destroy widget": s.Badge.Destroy(); break;
            case "re-parent": s.Badge.Transform.SetParent(s.Canvas.Transform, keepWorldPose: false); break;
            // Lays out again even though a lone canvas has no other to change places with.
            case "sort order": s.Canvas.GetComponent<Canvas>()!.SortOrder = 3; break;
            case "label text": s.Badge.GetComponent<Label>()!.Text = "12"; break;
            // The object was already in the tree; the new component is what makes it a widget.
            case "rect added to a plain object": s.Plain.AddComponent(new UiRect { Size = new Vector2(10, 10) }); break;
            case "window resized": fit = CanvasFit.For(1920, 1080); break;
            case "second canvas": s.Engine.Scenes.Active.CreateObject("Overlay").AddComponent<Canvas>(); break;
            default: throw new ArgumentException(change);
        }

        // This call does the new layout as well as reporting it, so the nodes compared below are
        // the ones it has just made.
        Assert.True(cache.Refresh(s.Engine.Scenes, fit), $"{change}: the kept layout was used");
        var fresh = new List<UiNode>();
        UiLayout.LayOutAll(s.Engine.Scenes, fit, [], fresh);
        // Compares node by node in order, so a right set of boxes in the wrong order fails too.
        Assert.Equal(fresh, cache.Nodes.ToList());
    }

    [Fact]
    public void Nothing_changed_or_only_scene_objects_moved_keeps_the_layout()
    {
        var s = new Stage();
        var cache = new UiLayoutCache();
        cache.Refresh(s.Engine.Scenes, Portrait);

        s.Prop.Transform.Position = new Vector3(1, 2, 3);
        s.Plain.Transform.LocalPosition = new Vector3(4, 0, 0); // no rectangle: the layout never reads it
        // Equal to the size Widget gave it; writing a value that is already there must not count
        // as a change.
        s.Badge.GetComponent<UiRect>()!.Size = new Vector2(200, 100); // the same value again
        s.Badge.GetComponent<Label>()!.Text = "0";
        s.Engine.Frames(3);

        Assert.False(cache.Refresh(s.Engine.Scenes, Portrait));
        // The one layout is the first Refresh, before the changes.
        Assert.Equal(1, cache.LayoutCount);
    }

    [Fact]
    public void A_headless_run_without_a_pointer_never_lays_out()
    {
        var s = new Stage();
        s.Badge.AddComponent(new Button());
        s.Engine.Frames(30);
        // A change that would call for a new layout if anything asked for one; nothing does, so
        // the count stays at 0.
        s.Badge.GetComponent<Label>()!.Text = "5";
        s.Engine.Frames(30);
        // Reads the counter of the engine's pointer system, which lives in the keep-alive scene,
        // since this test has no cache of its own.
        Assert.Equal(0, s.Engine.Scenes.KeepAliveScene.GetSystem<UiPointerSystem>().LayoutCount);
    }

    [Fact]
    public void A_button_slid_by_its_transform_is_clicked_where_it_now_is()
    {
        var engine = new Engine { ScreenWidth = 540, ScreenHeight = 960 };
        engine.Log.WriteToConsole = false;
        // Half a reference unit per pixel: the button first spans x 170..370, then slides 600 units right.
        engine.Input.Source = ScriptedInput.Parse("move@0.05:270,480 down@0.5:570,480 up@0.55:570,480");
        int clicks = 0;
        GameObject go = null!;
        engine.Scenes.Add("menu", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            go = Stage.Widget(scene, canvas.Transform, "Slide", new Vector2(0, 0));
            go.GetComponent<UiRect>()!.Size = new Vector2(400, 200);
            go.AddComponent(new Button { OnClick = () => clicks++ });
        });
        engine.Scenes.LoadImmediately(0);
        // Enough frames for the move at 0.05 s, while the press at 0.5 s is still to come.
        engine.Frames(12);
        Assert.True(go.GetComponent<Button>()!.IsHovered);

        // 600 units are 300 pixels, so the button now spans x 470..670. The pointer rests at 270,
        // and the coming press at 570 hits the new place but would miss the old one.
        go.Transform.LocalPosition = new Vector3(600, 0, 0);
        engine.Frames(1);
        Assert.False(go.GetComponent<Button>()!.IsHovered); // slid away from under the resting pointer

        engine.Frames(30);
        Assert.Equal(1, clicks);
    }
}
