/*
 * Opens levels in a headless game with a player setting switched, then checks what is shown, how
 * the jumper is built and what is stored. Most tests start from Level, which prepares the game,
 * loads one slot and runs a frame. They then read the bands, panels and puppet through the scene's
 * behaviours. The assisted win goes further: it plays a stored solution, compares the saved
 * scores, and runs the replay to its end with the setting turned off.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.Storage;
using RagdollLeap.jumper;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.settings;
using RagdollLeap.state;
using RagdollLeap.Tests.Replay;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Settings;

/// <summary>
/// The settings for every player, in a level: band colours for colour-blind players with star marks
/// that need no colour at all, and the first level's landing reflex on every level for whoever wants it.
/// </summary>
public class PlayForEveryPlayerTests
{
    /// <summary>
    /// Slots count from zero, so slot 1 is level02. Only the asked slot gets a builder, and it must
    /// have level data.
    /// </summary>
    private static TestGame Level(int slot, Action<TestGame>? prepare = null, string input = "")
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>>
        {
            [LevelNumbering.BuildIndexOfSlot(slot)] = scene => LevelScene.Build(scene, slot, LevelData.Default[slot].Level!),
        });
        // Runs before the load, so the store and the settings are in place when the scene is
        // built.
        prepare?.Invoke(game);
        game.Input(input);
        game.Load(LevelNumbering.BuildIndexOfSlot(slot));
        game.Run(1);
        return game;
    }

    /// <summary>
    /// Looks the band up by name under the goal, so a renamed or missing band throws instead of
    /// giving a colour.
    /// </summary>
    private static Rgba Band(TestGame game, string name) =>
        game.Engine.Scenes.FindObject("goal")!.Transform.Find(name)!.GameObject.GetComponent<ShapeRenderer>()!.Color;

    [Fact]
    public void The_colour_blind_setting_repaints_the_bands_and_the_multiplier_colours_at_once_and_in_the_next_level()
    {
        using var game = Level(1);
        var canvas = game.Find<canvasScript>();
        Assert.Equal(BandPalette.Standard.Red, Band(game, "redBand"));

        // No frame runs between this call and the checks below, so the repaint has to happen
        // within the change itself.
        game.Engine.Settings().Set(ProgressKeys.ColourBlind, 1); // from the pause panel's settings

        var blind = BandPalette.ColourBlind;
        Assert.Equal([blind.Red, blind.Green, blind.Green, blind.Yellow, blind.Yellow],
            new[] { "redBand", "greenBandNear", "greenBandFar", "yellowBandNear", "yellowBandFar" }.Select(n => Band(game, n)));
        Assert.Equal((blind.Red, blind.Green, blind.Yellow), (canvas.redColor, canvas.greenColor, canvas.ylwColor));
        // Loads the same level again with the setting still on, which checks the colours a new
        // scene is built with and not the repaint.
        game.Load(LevelNumbering.BuildIndexOfSlot(1));
        game.Run(1);
        Assert.Equal(blind.Yellow, Band(game, "yellowBandFar"));
    }

    // The palette's three colours stay apart in lightness, which every common deficiency keeps.
    [Fact]
    public void The_colour_blind_bands_differ_in_lightness_as_well_as_hue()
    {
        // The usual luminance weights for red, green and blue, which add up to 1, applied straight
        // to the stored channels.
        static float Lightness(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var p = BandPalette.ColourBlind;
        // Ordered from darkest to lightest. Two steps of more than 0.15 each also put red and
        // yellow more than 0.3 apart, so that pair needs no check.
        float[] l = [Lightness(p.Red), Lightness(p.Green), Lightness(p.Yellow)];
        Assert.True(l[1] - l[0] > 0.15f && l[2] - l[1] > 0.15f, $"lightness {string.Join(", ", l)}");
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_band_carries_as_many_star_marks_as_it_earns_stars_each_inside_its_band(string name, LevelSpec level)
    {
        using var game = new TestGame(new Dictionary<int, Action<Scene>> { [2] = scene => Course.Build(scene, level) });
        game.Load(2);
        var goal = game.Engine.Scenes.FindObject("goal")!.Transform;
        var b = level.Bands;
        // Limits are z offsets from the goal's centre, negative on the near side. With a redGoal
        // of 0.6 the three-star row must lie within -0.6..0.6, and each outer row starts where the
        // next inner one ends.
        foreach (var (row, stars, from, to) in new[]
        {
            ("threeStarMarks", 3, -b.RedGoal, b.RedGoal), ("twoStarMarksNear", 2, -b.GreenGoal, -b.RedGoal), ("twoStarMarksFar", 2, b.RedGoal, b.GreenGoal),
            ("oneStarMarkNear", 1, -b.YellowGoal, -b.GreenGoal), ("oneStarMarkFar", 1, b.GreenGoal, b.YellowGoal),
        })
        {
            var marks = goal.Find(row)!.Children.ToList();
            Assert.True(stars == marks.Count, $"{name}: {row} has {marks.Count} marks");
            foreach (var mark in marks)
            {
                // Half the shape's size is taken off both sides, so the whole mark must fit in the
                // band and not just its centre. The first child's size stands for the mark.
                float z = mark.LocalPosition.Z, half = mark.Children[0].GameObject.GetComponent<ShapeRenderer>()!.Size.Y / 2f;
                Assert.True(z - half >= from && z + half <= to, $"{name}: a mark of {row} at {z:0.00}±{half:0.00} leaves {from:0.00}..{to:0.00}");
            }
        }
    }

    /// <summary>
    /// Slots without level data are skipped, and the tutorial is added by hand because it is held
    /// outside the slots.
    /// </summary>
    public static TheoryData<string, LevelSpec> Courses()
    {
        var data = new TheoryData<string, LevelSpec>();
        for (int slot = 0; slot < LevelNumbering.SlotCount; slot++) if (LevelData.Default[slot].Level is not null) data.Add(LevelData.Default[slot].Name, LevelData.Default[slot].Level!);
        data.Add("tutorial", LevelData.Default.Tutorial);
        return data;
    }

    [Fact]
    public void The_landing_assist_is_off_by_default_and_gives_every_level_the_first_levels_reflex()
    {
        Assert.Equal(LandingAssist.Gain, LevelData.Default[0].Level!.Jumper.SpotGain); // the first level's own, not a second tuning
        // The second level has no reflex of its own, which makes it the one to show the setting's
        // effect. The first level would have a reflex either way.
        using (var plain = Level(1))
            Assert.Null(plain.Find<playerController>().puppet.Reflex);
        using (var assisted = Level(1, g => g.Engine.Settings().Set(ProgressKeys.LandingAssist, 1)))
        {
            Assert.IsType<JumperSpot>(assisted.Find<playerController>().puppet.Reflex);
            Assert.True(assisted.Find<canvasScript>().landingAssisted);
        }
        using var first = Level(0, g => g.Engine.Settings().Set(ProgressKeys.LandingAssist, 1));
        Assert.False(first.Find<canvasScript>().landingAssisted); // the first level has it anyway: nothing to mark
    }

    [Fact]
    public void An_assisted_win_says_so_keeps_its_best_apart_and_its_replay_is_built_the_way_the_attempt_was()
    {
        var solution = ReplayFixture.Solution("level02");
        var store = new SavedProgress(new MemoryProgressStore(), new EngineLog { WriteToConsole = false });
        // The value is as low as 1 so that a win wrongly saved as a plain best would overwrite it
        // and be noticed.
        store.SetInt(ProgressKeys.BestScore(1), 1); // a plain best the assisted win must leave alone
        // The solution plays the jump, and the P key at 7 s asks for the replay. The win and the
        // recording must be over by then, about frame 420, for the setting to be turned off before
        // the replay starts.
        using var game = Level(1, g =>
        {
            g.Engine.Store = store;
            g.Engine.Settings().Set(ProgressKeys.LandingAssist, 1);
        }, solution.Input + " key@7:P");
        var canvas = game.Find<canvasScript>();
        Assert.True(game.RunUntil(() => canvas.levelCompletePanel.ActiveSelf, 600), "the assisted gesture did not win");
        var recorder = game.Find<attemptRecorder>();
        // The panel can show before the recorder is done, so its result is waited for separately.
        Assert.True(game.RunUntil(() => recorder.Finished is not null, 600));
        var live = recorder.Finished!;

        Assert.True(live.Assisted);
        Assert.True(canvas.levelCompletePanel.Transform.Find(ResultPanels.AssistMarkName)!.GameObject.ActiveSelf);
        Assert.Equal(1, store.GetInt(ProgressKeys.BestScore(1)));
        Assert.Equal(live.Result.Score, store.GetInt(ProgressKeys.AssistedBestScore(1)));
        Assert.Null(store.GetString(BestAttempts.KeyOf("level02"))); // no ghost or export that would play it without

        // Turned off before the replay: the replay still plays the attempt as it was made.
        game.Engine.Settings().Set(ProgressKeys.LandingAssist, 0);
        Assert.True(game.RunUntil(() => game.Engine.Playback.IsPlaying, 600));
        Assert.IsType<JumperSpot>(game.Find<playerController>().puppet.Reflex);
        while (game.Engine.Playback.IsPlaying) game.Engine.Playback.RunNext();
        // Playback has been run to its end by now, so the outcome read from the engine is the
        // replayed attempt's and must equal the live one in full.
        Assert.Equal(live.Result, AttemptOutcome.Read(game.Engine));
        // Calls the key's handler directly; the two frames after it let the restarted level come
        // up.
        game.Find<pause.LevelKeys>().Press(Platform.Input.Key.R);
        game.Run(2);
        Assert.Null(game.Find<playerController>().puppet.Reflex); // the next attempt follows the setting again
    }

    [Fact]
    public void The_scoring_tip_shows_in_the_first_level_opened_until_its_start_press_and_never_again()
    {
        // Both games share this store, since the note that the tip was seen has to outlive the
        // first game.
        var store = new MemoryProgressStore();
        using (var first = Level(1, g => g.Engine.Store = store, "down@0.5"))
        {
            var card = first.Find<canvasScript>().Transform.Find(ScoringTipCard.CardName)!.GameObject;
            Assert.True(card.ActiveSelf);
            // The press at 0.5 s falls at about frame 30. Level has already run one frame, so 40
            // more end at about 0.68 s, past the press.
            first.Run(40);
            Assert.False(card.ActiveSelf);
            Assert.Equal(1, store.GetInt(ProgressKeys.ScoringTipSeen));
        }
        // Opens another slot on purpose: the tip is remembered for the player, not for each level.
        using var again = Level(2, g => g.Engine.Store = store);
        Assert.False(again.Find<canvasScript>().Transform.Find(ScoringTipCard.CardName)!.GameObject.ActiveSelf);
    }
}
