using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Tests.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

/// <summary>Three buttons in a column (top, middle, bottom) at the reference size; optionally a shade over the first two with one button on it.</summary>
public class FocusTests
{
    private sealed class PointerLog : Behaviour
    {
        public int Downs;
        protected internal override void Update() => Downs += Input.PointerDown ? 1 : 0;
    }

    private static (Engine, List<string>, PointerLog) Screen(string script, bool shade = false)
    {
        var clicks = new List<string>();
        PointerLog? log = null;
        var engine = TestEngine.Create(("s", s =>
        {
            log = s.CreateObject("log").AddComponent<PointerLog>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, y) in new[] { ("top", 400f), ("middle", 800f), ("bottom", 1200f) })
                Make(s, canvas.Transform, name, y).OnClick = () => clicks.Add(name);
            if (!shade) return;
            var dim = s.CreateObject("shade", canvas.Transform);
            dim.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
            dim.AddComponent<Button>();
            Make(s, dim.Transform, "onShade", 1600f).OnClick = () => clicks.Add("onShade");
        }));
        engine.ScreenWidth = 540;
        engine.ScreenHeight = 960;
        engine.Input.Source = ScriptedInput.Parse(script);
        engine.Scenes.LoadImmediately(0);
        return (engine, clicks, log!);
    }

    private static Button Make(Scene s, Transform parent, string name, float y)
    {
        var go = s.CreateObject(name, parent);
        go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new(540, y), Size = new(400, 200) });
        return go.AddComponent<Button>();
    }

    [Theory]
    [InlineData("key@0.1:Down key@0.2:Enter", "top")]                        // the first press of a direction shows the focus on the first button
    [InlineData("key@0.1:Down key@0.2:Down key@0.3:Down key@0.4:Enter", "bottom")]
    [InlineData("key@0.1:Down key@0.2:Down key@0.3:Up key@0.4:Enter", "top")]
    [InlineData("pad@0.1:down pad@0.2:down paddown@0.3:a padup@0.35:a", "middle")]
    [InlineData("key@0.1:Enter", "")]                                          // no focus shown, nothing to press
    [InlineData("key@0.1:Down down@0.2:10,10 up@0.25:10,10 key@0.3:Enter", "")] // a mouse press drops the focus
    public void Arrows_or_the_d_pad_move_the_focus_and_enter_or_a_presses_it(string script, string expected)
    {
        var (engine, clicks, _) = Screen(script);
        using var _e = engine;
        engine.Frames(40);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void Under_a_shade_only_the_buttons_on_it_can_take_the_focus()
    {
        var (engine, clicks, _) = Screen("key@0.1:Up key@0.2:Up key@0.3:Enter", shade: true);
        using var _e = engine;
        engine.Frames(30);
        Assert.Equal(["onShade"], clicks);
    }

    [Fact]
    public void The_pads_a_that_presses_a_focused_button_is_not_the_games_pointer_but_without_focus_it_is()
    {
        var (engine, clicks, log) = Screen("pad@0.1:down pad@0.2:a pad@0.4:a");
        using var _e = engine;
        engine.Frames(15);
        Assert.Equal(["top"], clicks);
        Assert.Equal(0, log.Downs);
        // A mouse press drops the focus; it comes after the click's double-click time, or it would be the click's.
        engine.Input.Source = ScriptedInput.Parse("down@0.5:10,10 up@0.52:10,10 pad@0.7:a");
        engine.Frames(30);
        Assert.Equal(2, log.Downs); // the mouse press beside the buttons, then the A press
    }
}
