/*
 * Plants good and damaged values in a raw in-memory store and reads them back through
 * SavedProgress, which sits on top of it. The raw store takes values of either kind and any size,
 * so it serves to create the damage; the wrapper decides what the game sees and writes to the log.
 * The log's recent lines are compared exactly, which catches both a missing report and a repeated
 * one. Two further tests follow a damaged value into the level selection menu and the progress
 * listing.
 */
using RagdollLeap.cli;
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;
using RagdollLeap.Tests.Menus;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.State;

/// <summary>
/// Stored integers the game cannot use are damage: logged once, read as missing, repaired by the next
/// write; a once-only flag reads any number but 0 as done, and damage as done too.
/// </summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly MemoryProgressStore _raw = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    /// <summary>
    /// Covers both sides of the range 0 to 28 with -3 and 29, and text in place of a number. "7" is
    /// damage although it would parse, because the stored kind counts, not the content.
    /// </summary>
    public static TheoryData<string, Action<IProgressStore>> Damaged => new()
    {
        { ProgressKeys.LevelReached, s => s.SetInt(ProgressKeys.LevelReached, -3) },
        { ProgressKeys.LevelReached, s => s.SetInt(ProgressKeys.LevelReached, 29) },
        { ProgressKeys.LevelReached, s => s.SetString(ProgressKeys.LevelReached, "7") },
        { ProgressKeys.AllLevelsComplete, s => s.SetInt(ProgressKeys.AllLevelsComplete, -1) },
        { ProgressKeys.AllLevelsComplete, s => s.SetString(ProgressKeys.AllLevelsComplete, "") },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void An_integer_key_out_of_its_range_or_of_another_kind_reads_as_missing_with_one_line(string key, Action<IProgressStore> damage)
    {
        // The damage goes in before the wrapper exists, as it would be found at the start of a
        // game.
        damage(_raw);
        var store = new SavedProgress(_raw, _log);

        Assert.Equal(0, store.GetInt(key));
        Assert.Equal(StoredIntState.Missing, store.ReadInt(key).State);
        Assert.False(store.HasKey(key));
        // Three reads have gone by, yet one line is logged: the report is made once per key, not
        // once per read.
        Assert.Equal(["[error] Corrupt preference file for " + key], _log.Recent);

        store.SetInt(key, 1); // the next write repairs it
        Assert.Equal(1, store.GetInt(key));
        // Still the one line from before: neither the repairing write nor the read after it logs
        // anything.
        Assert.Single(_log.Recent);
    }

    [Theory]
    [InlineData(ProgressKeys.TutorialIsDone)]
    [InlineData(ProgressKeys.RateUsIsShown)]
    public void A_once_only_flag_reads_any_number_as_itself_and_damage_as_done_with_one_line(string key)
    {
        var store = new SavedProgress(_raw, _log);
        foreach (int value in new[] { 0, 1, 2, -1, 100 })
        {
            // Writing beneath the wrapper after it was built shows that GetInt follows the raw
            // store and does not keep an earlier value.
            _raw.SetInt(key, value);
            Assert.Equal(value, store.GetInt(key));
        }
        Assert.Empty(_log.Recent);

        // Damage counts as done, so GetInt gives 1 and HasKey is true, the opposite of the
        // range-checked keys above, which read as missing.
        _raw.SetString(key, "yes");
        Assert.Equal(1, store.GetInt(key));
        Assert.True(store.HasKey(key));
        Assert.Equal(1, store.GetInt(key));
        Assert.Equal(["[error] Corrupt preference file for " + key, "[info] " + key + " is read as done"], _log.Recent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(28)]
    public void The_ends_of_the_range_are_values(int reached)
    {
        _raw.SetInt(ProgressKeys.LevelReached, reached);
        Assert.Equal(reached, new SavedProgress(_raw, _log).GetInt(ProgressKeys.LevelReached));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_negative_level_reached_no_longer_locks_every_level()
    {
        // Read as missing, -5 becomes 0, which opens the first button and leaves the second
        // locked.
        _raw.SetInt(ProgressKeys.LevelReached, -5);
        using var game = MenuFixture.Selection(store: new SavedProgress(_raw, _log));
        var buttons = game.Screen().buttons;
        Assert.False(buttons[0].Locked());
        Assert.True(buttons[1].Locked());
        Assert.Contains("[error] Corrupt preference file for levelReached", _log.Recent);
    }

    [Fact]
    public void Progress_show_marks_values_the_game_cannot_use_as_damaged()
    {
        _raw.SetInt(ProgressKeys.LevelReached, -3);
        _raw.SetString(ProgressKeys.TutorialIsDone, "1");
        _raw.SetInt(ProgressKeys.Star1, 5);
        _raw.SetInt(ProgressKeys.RateUsIsShown, 1);
        // Six, seven and seven characters plus two line breaks make the 22 characters on three
        // lines expected below.
        _raw.SetString("notes", "header\nframe 1\nframe 2");
        var output = new StringWriter();

        // Show gets the raw store, because the wrapper would hide the very values that have to be
        // listed as damaged.
        ProgressCli.Show(_raw, output);

        Assert.Equal(
            [
                "levelReached = -3 (damaged: -3 is outside 0 to 28)",
                "notes = (a text of 3 lines, 22 characters)",
                "rateUsIsShown = 1",
                "star1 = 5 (damaged: a number where star flags belong)",
                "tutorialIsDone = \"1\" (damaged: a text where a whole number belongs)",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    public void Dispose() => _log.Dispose();
}
