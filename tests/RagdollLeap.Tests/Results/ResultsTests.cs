/*
 * Starts a canvas scene for a chosen slot, calls the canvas's result methods directly, and checks
 * panels, labels and stored progress. Slots count from zero, so slot 5 is the sixth level and slot
 * 2 is level03. Stored values that a test depends on are written in beforeLoad, ahead of the
 * scene. Tests that change scene run one frame before looking at the new one.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class ResultsTests
{
    private static bool[] Stored(TestGame game, string key) => ArrayPrefs.readBoolArray(game.Engine.Store, game.Engine.Log, key);

    /// <summary>
    /// Writes the same flags under all three star keys, replacing what was there. A slot at or past
    /// the length throws, so callers keep setSlots below it.
    /// </summary>
    private static void StoreFlags(TestGame game, int length, params int[] setSlots)
    {
        foreach (var key in new[] { "star1", "star2", "star3" })
        {
            var flags = new bool[length];
            foreach (int s in setSlots) flags[s] = true;
            ArrayPrefs.writeBoolArray(game.Engine.Store, key, flags);
        }
    }

    /// <summary>
    /// The required score is that of the next star to earn: one star shows requiredStar2 (500), two
    /// show requiredStar3 (1000), and three stay at 1000 under another caption. For no stars, -1
    /// means the label must keep the text it had.
    /// </summary>
    [Theory]
    [InlineData(3, true, true, true, "required :", 1000)]
    [InlineData(2, true, true, false, "next star :", 1000)]
    [InlineData(1, true, false, false, "next star :", 500)]
    [InlineData(0, false, false, false, "next star :", -1)]
    public void A_won_level_shows_its_stars_and_sets_the_flags_of_its_slot(int stars, bool s1, bool s2, bool s3, string caption, int required)
    {
        using var game = CanvasFixture.Start(slot: 3, beforeLoad: g => StoreFlags(g, 28));
        var canvas = game.Canvas();
        canvas.requiredStar2 = 500;
        canvas.requiredStar3 = 1000;
        // Read before the call, since the no-star case compares against it afterwards.
        string requiredBefore = canvas.requiredCompleteScore.Text;

        canvas.levelComplete(stars, 446);

        Assert.True(canvas.levelCompletePanel.ActiveSelf);
        Assert.False(canvas.levelFailedPanel.ActiveSelf);
        Assert.Equal("446", canvas.levelcompleteScore.Text);
        Assert.Equal([s1, s2, s3], [canvas.star1.ActiveSelf, canvas.star2.ActiveSelf, canvas.star3.ActiveSelf]);
        Assert.Equal(caption, canvas.nextStarText.Text);
        Assert.Equal(required < 0 ? requiredBefore : required.ToString(), canvas.requiredCompleteScore.Text);
        // A goal, never a failure's red: one colour whatever was earned.
        if (stars is >= 1 and <= 3) Assert.Equal(canvas.requiredCompleteColor, canvas.requiredCompleteScore.Color);
        Assert.NotEqual(canvas.redColor, canvas.requiredCompleteScore.Color);
        Assert.NotEqual(canvas.lostRequiredCOlor, canvas.requiredCompleteScore.Color);
        // Slot 3 was false in all three arrays beforehand, so a true here comes from this win.
        Assert.Equal([s1, s2, s3], [Stored(game, "star1")[3], Stored(game, "star2")[3], Stored(game, "star3")[3]]);
        Assert.Equal(28, Stored(game, "star1").Length);
        Assert.True(canvas.normalNextButton.ActiveSelf);
        Assert.False(canvas.fullStageButton.ActiveSelf);
        Assert.False(canvas.nextStageButton.ActiveSelf);
    }

    [Fact]
    public void Fewer_stars_later_keep_the_earlier_flags_and_the_panel_shows_only_this_attempt()
    {
        // Slot 2 starts with all three stars, so a one-star win would show up as a cleared flag if
        // storing replaced the flags instead of adding to them.
        using var game = CanvasFixture.Start(slot: 2, beforeLoad: g => StoreFlags(g, 28, 2));
        var canvas = game.Canvas();
        canvas.levelComplete(1, 120);
        Assert.True(canvas.star1.ActiveSelf);
        Assert.False(canvas.star3.ActiveSelf);
        Assert.True(Stored(game, "star3")[2]);
    }

    /// <summary>
    /// Slot 4 lies outside all three cases: no array, an empty one, and one with slots 0 to 2. Each
    /// must grow to 28 entries without an error being logged.
    /// </summary>
    [Theory]
    [InlineData(-1)] // no arrays stored at all
    [InlineData(0)]
    [InlineData(3)]
    public void Short_or_missing_star_arrays_read_as_false_and_are_written_back_with_every_slot(int storedLength)
    {
        using var game = CanvasFixture.Start(slot: 4, beforeLoad: g =>
        {
            if (storedLength >= 0) StoreFlags(g, storedLength);
            // Gives star1 a mixed pattern, so the later check can tell kept values from an array
            // rebuilt as all false or all true.
            if (storedLength == 3) ArrayPrefs.writeBoolArray(g.Engine.Store, "star1", [true, false, true]);
        });
        game.Canvas().levelComplete(2, 300);

        var star1 = Stored(game, "star1");
        Assert.Equal(28, star1.Length);
        Assert.True(star1[4]);
        Assert.True(Stored(game, "star2")[4]);
        Assert.False(Stored(game, "star3")[4]);
        if (storedLength == 3) Assert.Equal([true, false, true], star1[..3]);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_sixth_level_offers_the_chapter_run_instead_of_the_next_level()
    {
        // Slot 5 ends the chapter, which swaps the usual next button for the full stage one; the
        // three buttons are checked together because one of them should show.
        using var game = CanvasFixture.Start(slot: 5);
        var canvas = game.Canvas();
        Assert.True(canvas.lastLevelInChapter);
        canvas.levelComplete(3, 900);
        Assert.True(canvas.fullStageButton.ActiveSelf);
        Assert.False(canvas.normalNextButton.ActiveSelf);
        Assert.False(canvas.nextStageButton.ActiveSelf);
    }

    /// <summary>
    /// The value goes up by one when it equals the slot won, and otherwise stays. With slot 3, a
    /// stored 3 becomes 4, while 0 and 7 are left as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)] // fresh store: below the slot, nothing changes
    [InlineData(3, 3, 4)] // the slot itself: one step up
    [InlineData(7, 3, 7)] // already beyond: unchanged
    public void Winning_raises_levelReached_only_from_this_slot(int storedBefore, int slot, int expected)
    {
        // A zero case writes no key at all, so it also covers reading a missing value as 0.
        using var game = CanvasFixture.Start(slot, beforeLoad: g => { if (storedBefore > 0) g.Engine.Store.SetInt("levelReached", storedBefore); });
        game.Canvas().levelComplete(1, 100);
        Assert.Equal(expected, game.Engine.Store.GetInt("levelReached"));
    }

    [Fact]
    public void The_offset_form_raises_levelReached_when_it_names_the_slot_after()
    {
        // The argument is added to the slot before comparing: 5 + 1 matches the stored 6 and gives
        // 7. The second call still compares 6, now against 7, so repeating it changes nothing.
        using var game = CanvasFixture.Start(slot: 5, beforeLoad: g => g.Engine.Store.SetInt("levelReached", 6));
        game.Canvas().updateLevelReached(1);
        Assert.Equal(7, game.Engine.Store.GetInt("levelReached"));
        game.Canvas().updateLevelReached(1);
        Assert.Equal(7, game.Engine.Store.GetInt("levelReached"));
    }

    [Fact]
    public void A_lost_level_shows_the_failed_panel_with_the_first_requirement_and_stores_nothing()
    {
        // Nothing is seeded, so the closing check on an empty store catches any write made by
        // losing.
        using var game = CanvasFixture.Start(slot: 0);
        var canvas = game.Canvas();
        canvas.requiredStar1 = 150;
        canvas.levelFailed(223);

        Assert.True(canvas.levelFailedPanel.ActiveSelf);
        Assert.False(canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal("223", canvas.levelFailedScore.Text);
        Assert.Equal("150", canvas.requiredFailedScore.Text);
        Assert.Equal(canvas.lostRequiredCOlor, canvas.requiredFailedScore.Color);
        Assert.Empty(game.Engine.Store.All());
    }

    [Fact]
    public void A_crash_after_a_won_landing_replaces_the_complete_panel_and_keeps_the_stored_stars()
    {
        // The stored 4 equals the slot, so the win raises it to 5; the later failure must take
        // back neither that nor the stars.
        using var game = CanvasFixture.Start(slot: 4, beforeLoad: g =>
        {
            StoreFlags(g, 28);
            g.Engine.Store.SetInt("levelReached", 4);
        });
        var canvas = game.Canvas();

        // The jumper's calls: the won landing, then the crash of the second foot.
        canvas.updateFinalScore(600, 2f);
        // Order matters: the win stores its result first, and the failure then has to swap the
        // panels. The failed label shows the 600 passed to levelFailed, not the 0 set just before
        // it.
        canvas.levelComplete(3, 600);
        canvas.updateCurrentScore(0);
        canvas.levelFailed(600);

        Assert.True(canvas.levelFailedPanel.ActiveSelf);
        Assert.False(canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal("600", canvas.levelFailedScore.Text);
        Assert.Equal([true, true, true], [Stored(game, "star1")[4], Stored(game, "star2")[4], Stored(game, "star3")[4]]);
        Assert.Equal(5, game.Engine.Store.GetInt("levelReached"));
    }

    /// <summary>
    /// Both result calls must return without showing a panel or writing, so a three-star win in
    /// these modes leaves the store empty.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Unset)]
    [InlineData(PlayMode.Reserved)]
    public void Outside_single_play_and_chapter_runs_the_results_do_nothing(PlayMode mode)
    {
        using var game = CanvasFixture.Start(slot: 1, mode);
        var canvas = game.Canvas();
        canvas.levelComplete(3, 500);
        canvas.levelFailed(500);
        Assert.False(canvas.levelCompletePanel.ActiveSelf);
        Assert.False(canvas.levelFailedPanel.ActiveSelf);
        Assert.Empty(game.Engine.Store.All());
    }

    [Fact]
    public void Restart_reloads_the_level_by_name_with_a_fresh_canvas()
    {
        using var game = CanvasFixture.Start(slot: 2);
        var before = game.Canvas();
        before.levelFailed(10);
        before.restartClicked();
        // One frame lets the requested reload happen; the canvas fetched before it belongs to the
        // old scene, hence the NotSame check.
        game.Run(1);

        var after = game.Canvas();
        Assert.NotSame(before, after);
        Assert.Equal("level03", game.Engine.Scenes.ActiveName);
        Assert.False(after.levelFailedPanel.ActiveSelf);
        Assert.Equal(PlayMode.SingleLevel, game.State.gState);
    }

    [Fact]
    public void Next_level_remembers_and_loads_the_next_build_index_and_back_goes_to_level_selection()
    {
        using var game = CanvasFixture.Start(slot: 2);
        game.Canvas().nextLevel();
        game.Run(1);
        // Build indexes are not slots: from slot 2 the next level has index 5, and currentLevel
        // remembers that same index.
        Assert.Equal(5, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(5, game.State.currentLevel);

        // A second game in chapter mode shows that going back to index 1 leaves the play mode
        // untouched.
        using var again = CanvasFixture.Start(slot: 2, PlayMode.ChapterRun);
        again.Canvas().goBack();
        again.Run(1);
        Assert.Equal(1, again.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.ChapterRun, again.State.gState);
    }
}
