/*
 * Opens the level selection scene on a prepared progress store and checks what the player finds
 * there: button states, star marks, captions and the rate-us popup. MenuFixture.Selection takes a
 * callback that writes the stored keys, and Screen() gives access to the buttons and the popup.
 * Some tests also read the store afterwards, because showing the popup sets a flag there that
 * keeps it from coming back. The log's error count catches problems that would not show on screen.
 */
using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

public sealed class LevelSelectionTests
{
    // Stars per slot for the stored flags: 3, 2, 1, 0, 3, 2, 1, 0, ...
    private static int StarsOf(int slot) => 3 - slot % 4;

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    [InlineData(28)]
    public void Buttons_are_set_from_level_reached_and_the_star_flags(int? levelReached)
    {
        using var game = MenuFixture.Selection(store =>
        {
            if (levelReached is not int reached) return; // a fresh device: no progress keys at all
            store.SetInt("levelReached", reached);
            MenuFixture.WriteStars(store, StarsOf);
        });
        // A store without the key must act as if level 0 had been reached: the first button is
        // current and the rest are locked.
        int reachedSlot = levelReached ?? 0;

        var buttons = game.Screen().buttons;
        Assert.Equal(28, buttons.Length);
        for (int b = 0; b < buttons.Length; b++)
        {
            var button = buttons[b];
            Assert.Equal(b, button.levelNumber);
            // With 7 reached, slots 0 to 6 are completed, 7 is current and 8 to 27 are locked.
            // With 28 reached, no slot is current, as the last one is 27.
            var expected = b < reachedSlot ? LevelButtonState.Completed : b == reachedSlot ? LevelButtonState.Current : LevelButtonState.Locked;
            Assert.Equal(expected, button.state);
            Assert.Equal(expected == LevelButtonState.Locked, button.Locked());
            // Only completed buttons show stars, even though flags are stored for others. Slot 1
            // has 2 stars, so its marks are true, true, false.
            bool[] marks = expected == LevelButtonState.Completed ? [StarsOf(b) > 0, StarsOf(b) > 1, StarsOf(b) > 2] : [false, false, false];
            Assert.Equal(marks, button.Marks());
            // Chapter-run buttons keep the caption the scene gave them.
            string number = (b + 1) % 7 == 0 ? MenuLevelButtonCaption : ((b + 1) % 7).ToString();
            // The number starts again in each chapter: slot 7 gives 8 % 7 = 1, while slots 6, 13,
            // 20 and 27 give 0 and carry the run caption.
            Assert.Equal((number, number), button.Labels());
        }
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Star_arrays_shorter_than_level_reached_show_no_stars_for_the_missing_slots()
    {
        using var game = MenuFixture.Selection(store =>
        {
            store.SetInt("levelReached", 7);
            // A partly cleared store: three flags per array where seven slots are completed.
            RagdollLeap.state.ArrayPrefs.writeBoolArray(store, "star1", [true, true, true]);
            RagdollLeap.state.ArrayPrefs.writeBoolArray(store, "star2", [true, false, true]);
            RagdollLeap.state.ArrayPrefs.writeBoolArray(store, "star3", [false, false, true]);
        });

        // The arrays are indexed by slot, one array per star: slot 0 reads true, true, false
        // across the three.
        var buttons = game.Screen().buttons;
        Assert.Equal([true, true, false], buttons[0].Marks());
        Assert.Equal([true, true, true], buttons[2].Marks());
        // Slots 3 to 6 lie past the end of the arrays. They must still be completed, with no marks
        // and no logged error.
        for (int b = 3; b < 7; b++)
        {
            Assert.Equal(LevelButtonState.Completed, buttons[b].state);
            Assert.Equal([false, false, false], buttons[b].Marks());
        }
        Assert.Equal(LevelButtonState.Current, buttons[7].state);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Taken from the button's builder, so a changed caption does not need a second edit here.
    /// </summary>
    private const string MenuLevelButtonCaption = scenes.prefabs.MenuLevelButton.RunCaption;

    [Fact]
    public void The_rate_us_popup_shows_once_after_all_levels_are_complete()
    {
        using var game = MenuFixture.Selection(store => store.SetInt("allLevelsComplete", 1));
        var screen = game.Screen();
        Assert.True(screen.rateUs.ActiveSelf);
        Assert.Equal(1, game.Engine.Store.GetInt("rateUsIsShown"));

        // Put in place before the click, so the opened address is recorded and can be compared.
        var links = new RecordingLinkOpener();
        game.Engine.Services().Links = links;
        // Copied with ToList so that the later comparison is with the contents before the click.
        // The click must write nothing and leave the popup open.
        var before = game.Engine.Store.All().ToList();
        screen.rateUsClicked();
        Assert.Equal([StorePage.StorePageUrl], links.Opened);
        Assert.True(screen.rateUs.ActiveSelf);
        Assert.Equal(before, game.Engine.Store.All());

        screen.closeRateUs();
        Assert.False(screen.rateUs.ActiveSelf);

        // Loads the scene again on the same store, where all levels still count as complete. Only
        // the flag written at the first showing keeps the popup away.
        game.Load(1);
        game.Run(1);
        Assert.False(game.Screen().rateUs.ActiveSelf);
    }

    [Fact]
    public void Without_all_levels_complete_the_rate_us_flag_is_neither_read_nor_written()
    {
        // Records the keys that are read, since an unneeded read would leave no trace in the
        // stored values.
        var store = new ReadRecordingStore();
        using var game = MenuFixture.Selection(s => s.SetInt("allLevelsComplete", 0), store);

        Assert.False(game.Screen().rateUs.ActiveSelf);
        Assert.DoesNotContain("rateUsIsShown", store.Reads);
        Assert.False(store.HasKey("rateUsIsShown"));
        // (The backdrop's bands ask for the player's palette, and the settings read their own keys as they are made.)
        Assert.Equal(["levelReached", "allLevelsComplete"], store.Reads.Where(k => !k.StartsWith("star") && !k.StartsWith("leaderboard")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_the_first_level_button_starts_it_unless_the_popup_covers_it(bool popup)
    {
        using var game = MenuFixture.Selection(store => store.SetInt("allLevelsComplete", popup ? 1 : 0));
        // Slot 0 sits 310 left and 360 above the centre of the 1080×1920 frame; the window is half that size.
        game.Input("down@0.1:115,300 up@0.15:115,300");

        // 12 frames are 0.2 s, enough for the press at 0.1 s, the release at 0.15 s and the scene
        // change after it.
        game.Run(12);

        // Index 2 is the first level. With the popup in front, the same click must not reach the
        // button, and the selection scene stays active.
        Assert.Equal(popup ? 1 : 2, game.Engine.Scenes.ActiveBuildIndex);
    }
}
