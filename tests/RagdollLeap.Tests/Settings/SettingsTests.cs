/*
 * Checks that the player's settings start at their defaults, take effect on the engine at once,
 * survive a restart through the progress store, and follow a change made outside them. A test
 * builds an engine over an in-memory store, reaches the settings through the engine, then looks at
 * the engine, the store or the setting's value. The store is the only thing two engines share, so
 * whatever a second engine restores must have been written there by the first.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.settings;
using RagdollLeap.state;

namespace RagdollLeap.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// The store is set in the initialiser, so it is in place before a test first asks for the
    /// settings. The caller owns the engine and must dispose it.
    /// </summary>
    private static Engine EngineOn(IProgressStore store)
    {
        var engine = new Engine(1) { Store = store };
        engine.Log.WriteToConsole = false;
        return engine;
    }

    /// <summary>
    /// Nothing is stored here, so what Restore applies comes from the defaults alone. The label
    /// list is compared in sequence, so adding, renaming or reordering a setting fails this test.
    /// </summary>
    [Fact]
    public void A_fresh_store_gives_full_volume_sound_on_windowed_cards_on_and_normal_speed()
    {
        using var engine = EngineOn(new MemoryProgressStore());
        var s = engine.Settings();
        s.Restore();
        Assert.Equal(1f, engine.Audio.MasterVolume);
        Assert.False(engine.Window.Fullscreen);
        Assert.True(((DesktopAdService)engine.Services().Ads).CardsEnabled);
        Assert.Equal(1f, engine.Time.PlaySpeed);
        Assert.True(s[ProgressKeys.Ghosts].IsOn);
        Assert.False(s[ProgressKeys.ColourBlind].IsOn);
        Assert.Equal(1f, engine.Scenes.UiTextScale);
        Assert.False(s[ProgressKeys.LandingAssist].IsOn);
        Assert.Equal(["volume", "mute", "fullscreen", "house cards", "slow motion", "ghosts", "colour-blind", "text size", "landing assist"],
            s.All.Select(x => x.Label));
    }

    [Fact]
    public void Settings_round_trip_through_the_store_under_their_own_keys_and_are_restored_at_start()
    {
        var store = new MemoryProgressStore();
        // The inner block disposes the first engine before the store is read, so the numbers
        // checked below are what outlives it.
        using (var first = EngineOn(store))
        {
            var s = first.Settings();
            // Set takes the value itself, while Step takes a direction from the current value.
            // House cards start on, so one step leaves 0 in the store.
            s.Set(ProgressKeys.MasterVolume, 40);
            s.Step(ProgressKeys.HouseCards, +1);
            s.Step(ProgressKeys.PlaySpeed, -1);   // 100 → 75
            s.Set(ProgressKeys.Fullscreen, 1);
            s.Step(ProgressKeys.ColourBlind, +1);
            s.Step(ProgressKeys.TextSize, +1);      // 100 → 115
            s.Step(ProgressKeys.LandingAssist, +1);
            Assert.Equal(0.4f, first.Audio.MasterVolume, 5); // applied at once
            Assert.Equal(1.15f, first.Scenes.UiTextScale, 5);
        }
        Assert.Equal(40, store.GetInt(ProgressKeys.MasterVolume));
        Assert.Equal(0, store.GetInt(ProgressKeys.HouseCards));
        Assert.Equal(75, store.GetInt(ProgressKeys.PlaySpeed));
        Assert.Equal((1, 115, 1), (store.GetInt(ProgressKeys.ColourBlind), store.GetInt(ProgressKeys.TextSize), store.GetInt(ProgressKeys.LandingAssist)));

        // A new engine over the same store stands for the next start of the game. 0.75 and 1 are
        // exact as floats and compared as such; 0.4 and 1.15 are not, hence the five decimal
        // places.
        using var second = EngineOn(store);
        second.Settings().Restore();
        Assert.Equal(0.4f, second.Audio.MasterVolume, 5);
        Assert.False(((DesktopAdService)second.Services().Ads).CardsEnabled);
        Assert.Equal(0.75f, second.Time.PlaySpeed);
        Assert.True(second.Window.Fullscreen);
        Assert.Equal(1f, second.Time.TimeScale); // slow motion leaves the game's own time scale alone
        Assert.True(second.Settings()[ProgressKeys.ColourBlind].IsOn);
        Assert.Equal(1.15f, second.Scenes.UiTextScale, 5);
        Assert.True(second.Settings()[ProgressKeys.LandingAssist].IsOn);

        // Muting silences the output without overwriting the stored 40, which is why 0.4 can
        // return without being set again.
        second.Settings().Set(ProgressKeys.Muted, 1);
        Assert.Equal(0f, second.Audio.MasterVolume);
        second.Settings().Set(ProgressKeys.Muted, 0);
        Assert.Equal(0.4f, second.Audio.MasterVolume, 5); // unmuting brings the chosen volume back
    }

    /// <summary>
    /// An unlisted number falls back to the default and is not moved to the nearest choice: a
    /// volume of 37 reads as 100, not 40.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.MasterVolume, 37, 100)]   // not a step of the scale
    [InlineData(ProgressKeys.PlaySpeed, 5, 100)]       // would all but stop the game
    [InlineData(ProgressKeys.Muted, 7, 0)]
    [InlineData(ProgressKeys.TextSize, 400, 100)]      // text that would burst every box
    public void A_stored_value_that_is_no_choice_reads_as_the_default(string key, int stored, int expected)
    {
        // The number goes straight into the store, past the settings, and is read back without
        // calling Restore, so the check has to happen when the value is read.
        var store = new MemoryProgressStore();
        store.SetInt(key, stored);
        using var engine = EngineOn(store);
        Assert.Equal(expected, engine.Settings()[key].Value);
    }

    /// <summary>
    /// Speed wraps: from 100 a step up gives 50, and from 50 a step down gives 100. Volume clamps
    /// instead, so 100 stays 100 and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.MasterVolume, 100, +1, 100)] // the volume is a scale: it stops at full
    [InlineData(ProgressKeys.MasterVolume, 0, -1, 0)]     // and at silent
    [InlineData(ProgressKeys.MasterVolume, 50, +1, 60)]
    [InlineData(ProgressKeys.PlaySpeed, 100, +1, 50)]     // a short list of choices comes round
    [InlineData(ProgressKeys.PlaySpeed, 50, -1, 100)]
    [InlineData(ProgressKeys.Muted, 1, +1, 0)]            // a toggle flips either way
    [InlineData(ProgressKeys.Muted, 0, -1, 1)]
    public void A_step_moves_to_the_next_choice_round_a_list_and_held_at_the_ends_of_a_scale(string key, int from, int direction, int expected)
    {
        using var engine = EngineOn(new MemoryProgressStore());
        var s = engine.Settings();
        s.Set(key, from);
        s.Step(key, direction);
        Assert.Equal(expected, s[key].Value);
    }

    [Fact]
    public void Fullscreen_switched_by_the_window_itself_is_stored_as_the_setting()
    {
        var store = new MemoryProgressStore();
        using var engine = EngineOn(store);
        // The settings are asked for before the window changes, and the result is dropped. The
        // test sets no setting itself, so the stored 1 must come from the window's change and the
        // single frame after it.
        engine.Settings();
        engine.Window.Fullscreen = true; // as F11 does
        engine.RunFrame(1 / 60.0);
        Assert.Equal(1, store.GetInt(ProgressKeys.Fullscreen));
    }
}
