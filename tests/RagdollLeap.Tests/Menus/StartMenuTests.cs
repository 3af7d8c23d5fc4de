/*
 * Checks what PLAY on the start screen does to the scene and to the stored progress, depending on
 * the stored tutorialIsDone value. StartScreen wraps a memory store in SavedProgress, lets the
 * test fill it and then loads the scene; ClickPlay presses the button and runs a frame. The
 * assertions compare stored text and keys, so an unexpected write fails them as well as a wrong
 * one.
 */
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

public sealed class StartMenuTests
{
    /// <summary>
    /// Compared with the stored text character by character, so a change to the format ArrayPrefs
    /// writes fails here even if it reads back correctly.
    /// </summary>
    private const string TwentyEightFalse = "AhwAAAAAAAAA";

    // Through the store wrapper the game ships with: its reading of damaged keys is part of the rule.
    private static TestGame StartScreen(Action<TestGame>? before = null)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [0] = StartScene.Build }, PlayMode.Unset);
        game.Engine.Store = new SavedProgress(new MemoryProgressStore(), game.Engine.Log);
        // Runs after the store is swapped and before the scene loads, so the scene starts from the
        // prepared values.
        before?.Invoke(game);
        game.Load(0);
        game.Run(1);
        return game;
    }

    private static void ClickPlay(TestGame game)
    {
        game.Engine.Scenes.FindObject("playButton")!.GetComponent<Button>()!.Click();
        game.Run(1);
    }

    [Fact]
    public void The_start_scene_keeps_the_state_holder_alive_and_resets_the_mode()
    {
        using var game = new TestGame(new Dictionary<int, Action<Scene>> { [0] = StartScene.Build });
        int Holders() => game.Engine.Scenes.KeepAliveScene.Objects.Count(o => o.GetComponent<staticDontDestroy>() is not null);
        // Counted first because only the increase matters.
        int before = Holders();

        game.Load(0);
        game.Load(1);

        Assert.Equal(PlayMode.Unset, game.State.gState);
        // One more holder, still there after the start scene has been left: it lives in the
        // keep-alive scene and does not go with the scene that made it.
        Assert.Equal(before + 1, Holders());
        game.Load(0);
        Assert.Equal("Ragdoll Leap", game.Engine.Scenes.FindObject("title")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(false)] // a fresh device
    [InlineData(true)]  // the tutorial was left unfinished after some flags were set
    public void Before_the_tutorial_is_done_play_writes_fresh_star_flags_and_opens_the_tutorial(bool earlierFlags)
    {
        using var game = StartScreen(g =>
        {
            if (!earlierFlags) return;
            var some = new bool[28];
            some[0] = some[9] = true;
            foreach (var key in new[] { "star1", "star2", "star3" }) ArrayPrefs.writeBoolArray(g.Engine.Store, key, some);
        });

        ClickPlay(game);

        Assert.Equal("tutorial", game.Engine.Scenes.ActiveName);
        var store = game.Engine.Store;
        // Compares the whole key list, so PLAY must write these three in this order and nothing
        // else.
        Assert.Equal(["star1", "star2", "star3"], store.All().Select(kv => kv.Key));
        foreach (var key in new[] { "star1", "star2", "star3" }) Assert.Equal(TwentyEightFalse, store.GetString(key));
        Assert.False(store.HasKey("levelReached"));
    }

    // Any stored value but 0 is done; a damaged one (a text) is read as done rather than wiping the stars.
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("100")]
    [InlineData("a text")]
    public void Once_the_tutorial_is_done_play_goes_to_level_selection_and_keeps_the_stars(string done)
    {
        var stored = new bool[28];
        stored[0] = stored[1] = stored[2] = true;
        string before = "";
        using var game = StartScreen(g =>
        {
            var store = g.Engine.Store;
            // The numeric rows are stored as integers; "a text" fails to parse and goes in as a
            // string under the same key, which makes the damaged case.
            if (int.TryParse(done, out int number)) store.SetInt("tutorialIsDone", number);
            else store.SetString("tutorialIsDone", done);
            store.SetInt("levelReached", 3);
            ArrayPrefs.writeBoolArray(store, "star1", stored);
            // Taken after the last write and before the scene loads, so any key that loading or
            // PLAY adds, removes or changes shows up in the later comparison.
            before = Dump(store);
        });

        ClickPlay(game);

        Assert.Equal(LevelNumbering.LevelSelectionScene, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(before, Dump(game.Engine.Store));
        Assert.Equal(stored, ArrayPrefs.readBoolArray(game.Engine.Store, game.Engine.Log, "star1"));
    }

    private static string Dump(IProgressStore store) => string.Join("\n", store.All().Select(kv => $"{kv.Key}={kv.Value}"));
}
