/*
 * Plays scripted mouse events against two buttons and checks which of them click, and in what
 * order. The fixture loads the scene in its constructor and collects the names of clicked buttons;
 * a test then advances time with RunSeconds and reads that list or the buttons' hover and press
 * states. Engine time carries on from one RunSeconds call to the next, so a test can stop between
 * two scripted events, change a button and continue.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

/// <summary>A tiny headless scene at the reference size (1 pixel = 1 unit) with two buttons; the second overlaps the first.</summary>
public class ButtonClickTests
{
    private sealed class Fixture
    {
        public readonly Engine Engine = new() { ScreenWidth = 540, ScreenHeight = 960 };
        public readonly List<string> Clicks = [];
        /// <summary>
        /// Filled in by the scene callback during LoadImmediately, so both are set once the
        /// constructor returns.
        /// </summary>
        public Button Play = null!, Overlay = null!;

        public Fixture(string script)
        {
            Engine.Log.WriteToConsole = false;
            Engine.Input.Source = ScriptedInput.Parse(script);
            Engine.Scenes.Add("menu", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                // Window pixels are half reference units here: Play spans x 170..370, y 430..530.
                Play = Make(scene, canvas.Transform, "Play", new Vector2(540, 960), new Vector2(400, 200));
                // Overlay spans x 170..270, y 530..580, just below Play's bottom edge, drawn later.
                Overlay = Make(scene, canvas.Transform, "Overlay", new Vector2(440, 1110), new Vector2(200, 100));
            });
            Engine.Scenes.LoadImmediately(0);
        }

        /// <summary>
        /// The name serves both as the object's name, which the error log quotes, and as the entry
        /// added to Clicks.
        /// </summary>
        private Button Make(Scene scene, Transform parent, string name, Vector2 centre, Vector2 size)
        {
            var go = scene.CreateObject(name, parent);
            go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = centre, Size = size });
            go.AddComponent(new Image());
            var b = go.AddComponent(new Button());
            b.OnClick = () => Clicks.Add(name);
            return b;
        }

        public void RunSeconds(double seconds)
        {
            // Rounding keeps a product that falls just under a whole number from losing a frame:
            // 0.15 s gives 9 frames, 0.7 s gives 42.
            for (int i = 0, n = (int)Math.Round(seconds * 60); i < n; i++) Engine.RunFrame(1 / 60.0);
        }
    }

    [Theory]
    [InlineData("down@0.1:270,480 up@0.3:270,480", "Play")]               // held over several frames
    [InlineData("down@0.1:270,480 up@0.1:270,480", "Play")]               // down and up inside one frame
    [InlineData("down@0.1:220,560 up@0.2:220,560", "Overlay")]
    [InlineData("down@0.1:270,480 up@0.3:500,900", "")]                   // released elsewhere
    [InlineData("down@0.1:500,900 move@0.2:270,480 up@0.3:270,480", "")]   // pressed elsewhere, released on it
    [InlineData("down@0.1:270,480 up@0.2:270,480 down@0.3:220,560 up@0.4:220,560", "Play,Overlay")]
    [InlineData("key@0.1:Space", "")]                                     // Space is the game's pointer, not a UI click
    public void A_click_is_a_mouse_down_and_up_on_the_same_button(string script, string expected)
    {
        var f = new Fixture(script);
        f.RunSeconds(0.6);
        // Joining keeps the order of the clicks, and no clicks at all gives an empty string.
        Assert.Equal(expected, string.Join(",", f.Clicks));
    }

    [Fact]
    public void The_topmost_button_takes_the_click_where_buttons_overlap()
    {
        var f = new Fixture("down@0.1:220,528 up@0.2:220,528");
        // Centre y 1050 and height 100 span 1000..1100 units, or pixels 500..550. The press at
        // (220, 528) is then inside both buttons, and Overlay wins as the one created later.
        f.Overlay.GameObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(440, 1050); // now overlaps Play's bottom
        f.RunSeconds(0.4);
        Assert.Equal(["Overlay"], f.Clicks);
    }

    [Fact]
    public void Hidden_or_disabled_buttons_do_not_click_and_a_failing_handler_is_logged()
    {
        var f = new Fixture("down@0.1:270,480 up@0.15:270,480 down@0.3:220,560 up@0.35:220,560 down@0.5:270,480 up@0.55:270,480");
        f.Play.GameObject.SetActive(false);
        f.Overlay.Interactable = false;
        // Stops at 0.4 s, after a full click on each button but before the third one at 0.5 s,
        // which is kept for the failing handler.
        f.RunSeconds(0.4);
        Assert.Empty(f.Clicks);

        f.Play.GameObject.SetActive(true);
        f.Play.OnClick = () => throw new InvalidOperationException("boom");
        // Time goes on to about 0.7 s, past the third click. The handler's exception must not
        // escape RunFrame, or this call would throw and end the test.
        f.RunSeconds(0.3);
        Assert.Equal(1, f.Engine.Log.ErrorCount);
        // The log line has to name the button as well as the exception's message, so that a
        // failing handler can be traced.
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("'Play'") && l.Contains("boom"));
    }

    [Fact]
    public void Hover_and_press_states_follow_the_mouse()
    {
        var f = new Fixture("move@0.1:270,480 down@0.2:270,480 move@0.3:500,900 up@0.4:500,900");
        // Stops between the move at 0.1 s and the press at 0.2 s: hovered, not yet pressed.
        f.RunSeconds(0.15);
        Assert.True(f.Play.IsHovered);
        Assert.False(f.Play.IsPressed);
        f.RunSeconds(0.1);
        Assert.True(f.Play.IsPressed);
        Assert.Equal(f.Play.PressedColor, f.Play.StateColor);
        // Now at 0.35 s: the mouse button is still down until 0.4 s, but the pointer has left, and
        // that alone ends the pressed state.
        f.RunSeconds(0.1);
        Assert.False(f.Play.IsHovered);
        Assert.False(f.Play.IsPressed);
    }
}
