/*
 * Tests a single level button: its labels, lock and star marks in each state, and the scene and
 * play mode it leads to. OneButton builds it in a small scene and hands back the game with it; the
 * tests set a state, call the button and read the result. loadLevel writes the game-wide state at
 * once, but the scene changes only when a frame runs, hence the Run calls between assertions. A
 * slot's build index is the slot plus 2.
 */
using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

public sealed class LevelButtonTests
{
    /// <summary>One button as the selection scene makes it, on a scene of its own at build index 1.</summary>
    private static (TestGame Game, levelButtonScript Button) OneButton(int slot)
    {
        // Filled by the scene builder below, which runs inside game.Load(1). It is null until
        // then, so nothing may use it earlier.
        levelButtonScript? made = null;
        var builders = new Dictionary<int, Action<Scene>>
        {
            [1] = scene =>
            {
                var page = scene.CreateObject("page");
                made = MenuLevelButton.Build(scene, page.Transform, slot, Vector2.Zero, LevelNumbering.IsChapterRunSlot(slot));
            },
            [15] = ChapterRunLoaderScene.Build,
        };
        var game = new TestGame(builders, PlayMode.Unset);
        game.Load(1);
        made!.setLevelNumber(slot);
        return (game, made);
    }

    [Fact]
    public void Locked_writes_the_number_shows_the_lock_and_leaves_the_marks()
    {
        var (game, button) = OneButton(3);
        // Disposes of the game when the test ends; the button must not be used after that.
        using var _ = game;
        button.unlockStars(true, false, true);

        button.setState(LevelButtonState.Locked);

        // Slots count from zero and captions from one, so slot 3 reads "4", on both of the
        // button's labels.
        Assert.Equal(("4", "4"), button.Labels());
        Assert.True(button.Locked());
        Assert.Equal([true, false, true], button.Marks());
    }

    [Theory]
    [InlineData(LevelButtonState.Current)]
    [InlineData(LevelButtonState.Completed)]
    public void Current_and_completed_hide_the_marks_and_the_lock_and_a_run_slot_keeps_its_caption(LevelButtonState state)
    {
        // Slot 6 is the seventh of its chapter and so a chapter-run slot, which shows a caption in
        // place of a number.
        var (game, button) = OneButton(6);
        using var _ = game;
        button.unlockStars(true, true, true);
        // Locking first matters: with no lock showing, the check that the new state hides it would
        // prove nothing.
        button.setState(LevelButtonState.Locked);

        button.setState(state);

        Assert.Equal(state, button.state);
        Assert.Equal((MenuLevelButton.RunCaption, MenuLevelButton.RunCaption), button.Labels());
        Assert.False(button.Locked());
        Assert.Equal([false, false, false], button.Marks());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Unlock_stars_shows_exactly_the_earned_marks(bool first, bool second, bool third)
    {
        var (game, button) = OneButton(0);
        using var _ = game;
        // Starts from the opposite flags, so each mark has to change; a version that only switched
        // marks on, or only off, would fail.
        button.unlockStars(!first, !second, !third);

        button.unlockStars(first, second, third);

        Assert.Equal([first, second, third], button.Marks());
    }

    [Fact]
    public void A_locked_button_loads_nothing_and_leaves_the_game_wide_state()
    {
        var (game, button) = OneButton(4);
        using var _ = game;
        button.setState(LevelButtonState.Locked);

        button.loadLevel();
        // Gives a load that was wrongly requested the frame it needs to take effect before the
        // scene is checked.
        game.Run(1);

        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.Unset, game.State.gState);
        Assert.Equal(0, game.State.currentLevel);
    }

    [Fact]
    public void Slot_0_starts_build_index_2_in_single_play()
    {
        var (game, button) = OneButton(0);
        using var _ = game;
        button.setState(LevelButtonState.Current);

        button.loadLevel();
        Assert.Equal(PlayMode.SingleLevel, game.State.gState);
        Assert.Equal(2, game.State.currentLevel);
        game.Run(1);

        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Slot_13_goes_through_the_chapter_run_loader_to_the_chapters_first_level()
    {
        var (game, button) = OneButton(13);
        using var _ = game;
        button.setState(LevelButtonState.Completed);

        button.loadLevel();
        // 13 + 2 = 15 is the loader scene, not a level. One frame enters it, and the next moves on
        // to 9, which is slot 7, the first of the chapter's slots 7 to 13.
        Assert.Equal(15, game.State.currentLevel);
        game.Run(1);
        Assert.Equal(15, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.ChapterRun, game.State.gState);
        game.Run(1);

        Assert.Equal(9, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.ChapterRun, game.State.gState);
    }

    [Fact]
    public void The_diagnostic_state_logs_the_flags_and_shows_the_lock_hints()
    {
        var (game, button) = OneButton(2);
        using var _ = game;

        // The two extra flags appear in the log line as star2 and star3 and also decide which lock
        // hint is visible. EndsWith leaves room for a prefix before the message.
        button.setState(LevelButtonState.Locked, false, true);

        Assert.Contains(game.Engine.Log.Recent, l => l.EndsWith("star2 should be : False   star3 should be :True"));
        // Found by position: the overlay is the button's fourth child and the hints are its second
        // and third. Reordering children in the builder breaks this test.
        var lockOverlay = button.Transform.GetChild(3);
        Assert.False(lockOverlay.GetChild(1).GameObject.ActiveSelf);
        Assert.True(lockOverlay.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void Fade_in_loads_after_three_tenths_of_scaled_time_even_when_locked()
    {
        var (game, button) = OneButton(5);
        using var _ = game;
        button.setState(LevelButtonState.Locked);
        // At half speed 34 frames make 0.283 s, just under the limit, and 37 make 0.308 s.
        // Measured in real time, 34 frames would be 0.567 s and the scene would already have
        // changed.
        game.Engine.Time.TimeScale = 0.5f;

        button.StartSequence(button.fadeIn());
        game.Run(34); // 0.283 scaled seconds
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        game.Run(3);

        // Slot 5 leads to index 7 although the button is locked, and the play mode stays unset:
        // fadeIn neither checks the lock nor sets the mode, unlike loadLevel.
        Assert.Equal(7, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.Unset, game.State.gState);
    }
}
