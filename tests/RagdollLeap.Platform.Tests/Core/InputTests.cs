/*
 * Tests how timed input events become per-frame state: pointer edges and holds, keys, window
 * focus, and the parsing of input scripts. A script or event list is set as the engine's input
 * source, frames of 1/60 s are run, and a logging behaviour or the test itself reads the state. An
 * event belongs to the frame whose span of real time contains it, so the expected values follow
 * from dividing event times by the frame length.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;

namespace RagdollLeap.Platform.Tests.Core;

public class InputTests
{
    /// <summary>
    /// Writes three places per update: D for down, H for held, U for up, with a dash where the
    /// state is false. "DH-" is a new press still held.
    /// </summary>
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Frames = [];
        protected internal override void Update() =>
            Frames.Add($"{(Input.PointerDown ? "D" : "-")}{(Input.PointerHeld ? "H" : "-")}{(Input.PointerUp ? "U" : "-")}");
    }

    private static List<string> Run(string script, int frames)
    {
        PointerLog? log = null;
        using var engine = TestEngine.Create(("s", s => log = s.CreateObject("p").AddComponent<PointerLog>()));
        // Set before the first frame, so an event at time 0 is not missed.
        engine.Input.Source = ScriptedInput.Parse(script);
        engine.Scenes.LoadImmediately(0);
        engine.Frames(frames);
        return log!.Frames;
    }

    /// <summary>
    /// Held is false in "D-U" because it tells the state after the frame's events, and the release
    /// came last.
    /// </summary>
    [Fact]
    public void A_press_and_release_within_one_frame_are_both_edges_of_that_frame()
    {
        // Frame 2 covers real time (1/60, 2/60]: both events fall into it.
        Assert.Equal(["---", "D-U", "---"], Run("down@0.020 up@0.025", 3));
    }

    [Fact]
    public void Held_pointer_shows_down_then_held_then_up_in_order()
    {
        // The release at 0.04 s lies between 2/60 and 3/60 s, hence in frame 3.
        Assert.Equal(["DH-", "-H-", "--U", "---"], Run("down@0 up@0.04", 4));
    }

    [Fact]
    public void Space_counts_as_the_pointer_and_keys_are_reported_by_code()
    {
        PointerLog? log = null;
        using var engine = TestEngine.Create(("s", s => log = s.CreateObject("p").AddComponent<PointerLog>()));
        engine.Input.Source = new ScriptedInput([
            (0.0, new InputEvent(InputEventKind.KeyDown, Key.Space)),
            (0.05, new InputEvent(InputEventKind.KeyUp, Key.Space)),
        ]);
        engine.Scenes.LoadImmediately(0);
        engine.Frames(1);
        // An edge stays readable after the frame has run, until the next one replaces it.
        Assert.True(engine.Input.GetKeyDown(Key.Space));
        Assert.True(engine.Input.GetKey(Key.Space));
        engine.Frames(3);
        Assert.Equal(["DH-", "-H-", "--U", "---"], log!.Frames); // the release at 0.05 s falls in the frame ending at 3/60 s
    }

    /// <summary>
    /// The level's first update is in frame 2, which contains the press at 0.02 s. That press must
    /// stay hidden up to its release at 0.1 s.
    /// </summary>
    [Fact]
    public void A_press_reaching_a_scene_loaded_during_play_in_its_first_frame_was_made_before_it_showed_and_is_not_the_games()
    {
        PointerLog? log = null;
        using var engine = TestEngine.Create(("menu", _ => { }), ("level", s => log = s.CreateObject("p").AddComponent<PointerLog>()));
        engine.Input.Source = ScriptedInput.Parse("down@0.02 up@0.1 down@0.2 up@0.25");
        engine.Scenes.LoadImmediately(0);
        engine.Scenes.LoadScene(1);
        engine.Frames(1); // the level loads at the end of this frame; the press at 0.02 s reaches its first one
        engine.Frames(20);
        Assert.Equal(1, log!.Frames.Count(f => f.StartsWith('D'))); // only the fresh press at 0.2 s
        // The level's first five frames cover the time up to 0.1 s, so the hold has to be hidden
        // as well as the edge.
        Assert.DoesNotContain("-H-", log.Frames.Take(5));
    }

    [Fact]
    public void A_focus_loss_is_an_edge_of_its_frame_and_the_focus_stays_lost_until_it_comes_back()
    {
        using var engine = TestEngine.Create(("s", _ => { }));
        engine.Input.Source = ScriptedInput.Parse("focus@0.02:lost focus@0.04:lost focus@0.06:gained");
        engine.Scenes.LoadImmediately(0);
        var seen = new List<(bool Lost, bool Has)>();
        for (int i = 0; i < 5; i++)
        {
            engine.Frames(1);
            seen.Add((engine.Input.FocusLost, engine.Input.HasFocus));
        }
        Assert.Equal([(false, true), (true, false), (false, false), (false, true), (false, true)], seen); // a second loss is no edge
    }

    /// <summary>
    /// The cases are a missing, empty and negative time, an unknown event, an unknown key, a
    /// position with one coordinate and an unknown focus state.
    /// </summary>
    [Theory]
    [InlineData("down")]
    [InlineData("down@")]
    [InlineData("down@-1")]
    [InlineData("jump@1.0")]
    [InlineData("key@1.0:NoSuchKey")]
    [InlineData("down@1.0:12")]
    [InlineData("focus@1.0:away")]
    public void Malformed_scripts_name_the_bad_token(string script)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script));
        Assert.Contains($"'{script}'", ex.Message);
    }
}
