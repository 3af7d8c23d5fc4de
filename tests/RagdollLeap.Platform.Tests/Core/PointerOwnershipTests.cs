/*
 * Checks that an input event goes to one receiver, by comparing what a logging behaviour in the
 * game saw with the clicks a button counted. The fixture builds both in one scene and feeds them a
 * script; tests then advance 1/60 s frames, sometimes blocking the pointer or showing an ad card
 * in between. The last test uses the ad service alone, without an engine.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.Core;

/// <summary>Who gets a press: the interface's buttons, a full-window card, a paused game, or the game's pointer.</summary>
public class PointerOwnershipTests
{
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Frames = [];
        /// <summary>
        /// Notes Escape and R alone, the keys these tests send to the game.
        /// </summary>
        public readonly List<Key> KeysDown = [];

        protected internal override void Update()
        {
            Frames.Add($"{(Input.PointerDown ? "D" : "-")}{(Input.PointerHeld ? "H" : "-")}{(Input.PointerUp ? "U" : "-")}");
            if (Input.GetKeyDown(Key.Escape)) KeysDown.Add(Key.Escape);
            if (Input.GetKeyDown(Key.R)) KeysDown.Add(Key.R);
        }
    }

    /// <summary>
    /// Owns the engine, so tests hold it in a using statement. Log is filled in by the scene
    /// callback and can be read once the constructor has loaded the scene.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Engine Engine;
        public readonly PointerLog Log;
        public int Clicks;

        /// <summary>A 540×960 window with one button at window x 170..370, y 430..530.</summary>
        public Fixture(string script)
        {
            PointerLog? log = null;
            Engine = TestEngine.Create(("s", s =>
            {
                log = s.CreateObject("log").AddComponent<PointerLog>();
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var go = s.CreateObject("button", canvas.Transform);
                // Canvas units are twice the window's pixels here: the centre (540, 960) lands at
                // (270, 480) and the 400×200 size becomes 200×100.
                go.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = new(540, 960), Size = new(400, 200) });
                go.AddComponent(new Button()).OnClick = () => Clicks++;
            }));
            Engine.ScreenWidth = 540;
            Engine.ScreenHeight = 960;
            Engine.Input.Source = ScriptedInput.Parse(script);
            Engine.Scenes.LoadImmediately(0);
            Log = log!;
        }

        /// <summary>
        /// Returns the log of the whole run, not just of the n frames added by this call.
        /// </summary>
        public string Frames(int n)
        {
            Engine.Frames(n);
            return string.Join(" ", Log.Frames);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Frame 2 ends at 0.033 s and frame 4 at 0.067 s, so a press at 0.02 s shows in the second
    /// entry and a release at 0.06 s in the fourth. On the button, the game sees neither edge.
    /// </summary>
    [Theory]
    [InlineData("down@0.02:270,480 up@0.05:270,480", 1, "--- --- --- ---")]   // on the button: the interface's click only
    [InlineData("down@0.02:50,50 up@0.06:50,50", 0, "--- DH- -H- --U")]        // beside it: the game's press
    [InlineData("paddown@0.02:A padup@0.06:A", 0, "--- DH- -H- --U")]          // a gamepad face button is the pointer
    [InlineData("paddown@0.02:Y padup@0.02:Y", 0, "--- D-U --- ---")]          // a same-frame tap on the pad
    public void A_press_belongs_to_the_button_under_it_or_else_to_the_game(string script, int clicks, string frames)
    {
        using var f = new Fixture(script);
        Assert.Equal(frames, f.Frames(4));
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void The_gamepad_start_button_is_escape()
    {
        using var f = new Fixture("pad@0.02:start");
        f.Frames(3);
        // A single entry: the button gives one key edge, not one per frame.
        Assert.Equal([Key.Escape], f.Log.KeysDown);
    }

    [Fact]
    public void While_the_pointer_is_blocked_presses_are_ignored_and_a_release_of_an_earlier_press_comes_after_the_block()
    {
        // Held from 0.02 s; blocked from frame 3 to 6; released at 0.07 s during the block; a new press at 0.09 s during it.
        using var f = new Fixture("");
        f.Engine.Input.Source = new ScriptedInput([
            (0.02, new InputEvent(InputEventKind.KeyDown, Key.Space)),
            (0.07, new InputEvent(InputEventKind.KeyUp, Key.Space)),
            (0.09, new InputEvent(InputEventKind.PointerDown, Position: new(50, 50))),
        ]);
        f.Frames(2);
        // Two frames have run, so the block covers frames 3 to 6, from 0.033 to 0.1 s.
        f.Engine.Input.PointerBlocked = true;
        f.Frames(4);
        f.Engine.Input.PointerBlocked = false;
        // The hold stays visible through the block, and the release of 0.07 s is delivered in
        // frame 7. The press of 0.09 s is dropped rather than delayed, so frame 8 is empty.
        Assert.Equal("--- DH- -H- -H- -H- -H- --U ---", f.Frames(2));
    }

    /// <summary>
    /// Fourteen frames reach 0.233 s, past the press, its release and the later key. The press lies
    /// on the button's position, so a click would be counted if it went through the card.
    /// </summary>
    [Fact]
    public void A_shown_card_takes_every_edge_and_the_press_that_closes_it_never_reaches_the_game()
    {
        using var f = new Fixture("down@0.1:270,480 up@0.15:270,480 key@0.2:Escape");
        // The cast gives access to IsShowingInterstitial on the desktop service.
        var ads = (DesktopAdService)f.Engine.Services().Ads;
        ads.LoadInterstitial("unit");
        ads.ShowInterstitial();
        f.Frames(14);
        Assert.False(ads.IsShowingInterstitial);   // the press closed it
        Assert.Equal(0, f.Clicks);                 // the button under the card was not clicked
        Assert.DoesNotContain("D", string.Concat(f.Log.Frames));
        Assert.Equal([Key.Escape], f.Log.KeysDown); // a key after the card closed is the game's again
    }

    [Fact]
    public void A_key_held_through_a_card_stays_unseen_until_it_is_released()
    {
        using var f = new Fixture("");
        f.Engine.Input.Source = new ScriptedInput([
            (0.02, new InputEvent(InputEventKind.KeyDown, Key.R)),
            (0.2, new InputEvent(InputEventKind.KeyUp, Key.R)),
        ]);
        var ads = (DesktopAdService)f.Engine.Services().Ads;
        ads.LoadInterstitial("unit");
        ads.ShowInterstitial();
        // Six frames end at 0.1 s, before the release at 0.2 s. The key has closed the card and is
        // still down, yet neither its edge nor its held state may reach the game.
        f.Frames(6);
        Assert.False(ads.IsShowingInterstitial);
        Assert.False(f.Engine.Input.GetKey(Key.R));
        Assert.Empty(f.Log.KeysDown);
    }

    /// <summary>
    /// With the cards disabled, requesting and loading leave nothing to show, and ShowInterstitial
    /// must then do nothing instead of throwing.
    /// </summary>
    [Fact]
    public void With_cards_off_no_interstitial_is_ready_and_no_banner_is_drawn()
    {
        var ads = new DesktopAdService { CardsEnabled = false };
        ads.RequestBanner("b", 320, 50, AdAnchor.Top, 1, "defaultBanner");
        ads.LoadInterstitial("i");
        Assert.False(ads.IsInterstitialReady);
        Assert.False(ads.ShowsBanner);
        ads.ShowInterstitial();
        Assert.False(ads.IsShowingInterstitial);
    }
}
