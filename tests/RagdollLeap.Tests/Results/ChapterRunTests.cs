/*
 * Plays chapter runs through the result canvas and checks the carried total, the stars, the stored
 * progress and the way out to the next scene. A chapter takes seven slots, six levels and one for
 * the run itself, and a level's build index is its slot plus 2. Tests prepare store and state in
 * the callback that runs before the load, then set thresholds on the live canvas, then report a
 * verdict. Early levels add to State.fullStageScore and move on by themselves, while the sixth
 * judges the total and shows a panel.
 */
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class ChapterRunTests
{
    /// <summary>
    /// The order matters: index k stands for star k + 1 where tests compare these arrays with a
    /// star count.
    /// </summary>
    private static readonly string[] StarKeys = ["star1", "star2", "star3"];

    private static bool[] Stored(TestGame game, string key) => ArrayPrefs.readBoolArray(game.Engine.Store, game.Engine.Log, key);

    /// <summary>
    /// Writes a fresh array for all three star keys. A slot in setSlots must be below length, or
    /// the indexer throws.
    /// </summary>
    private static void StoreFlags(TestGame game, int length, params int[] setSlots)
    {
        foreach (var key in StarKeys)
        {
            var flags = new bool[length];
            foreach (int s in setSlots) flags[s] = true;
            ArrayPrefs.writeBoolArray(game.Engine.Store, key, flags);
        }
    }

    /// <summary>
    /// Replaces the thresholds of this one canvas. Call it after the scene has loaded and before
    /// the verdict, since the sixth level compares against these fields when it judges.
    /// </summary>
    private static void Thresholds(canvasScript canvas, int one, int two, int three)
    {
        canvas.chapterRequiredStar1 = one;
        canvas.chapterRequiredStar2 = two;
        canvas.chapterRequiredStar3 = three;
    }

    [Fact]
    public void A_run_carries_every_level_into_the_total_and_two_stars_need_more_than_the_third_threshold()
    {
        using var game = ChapterRunFixture.Start(slot: 0, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 28);
            g.Engine.Store.SetInt("levelReached", 6);
        });

        // A crash calls no final score, so that level adds nothing.
        int?[] earlyScores = [500, null, 800, 700, 600];
        // Entry i is the total on entering level i: 500 is carried past the crash unchanged, then
        // 500 + 800 = 1300, 1300 + 700 = 2000 and 2000 + 600 = 2600.
        float[] totalsAtArrival = [0, 500, 500, 1300, 2000, 2600];
        for (int i = 0; i < earlyScores.Length; i++)
        {
            // Each scene builds its own canvas, so it is fetched again after every change.
            var canvas = game.Canvas();
            Assert.Equal(i + 2, game.Engine.Scenes.ActiveBuildIndex);
            Assert.Equal(totalsAtArrival[i], game.State.fullStageScore);
            if (earlyScores[i] is int score)
            {
                canvas.updateFinalScore(score, 1f);
                canvas.levelComplete(3, score);
            }
            else
            {
                canvas.updateCurrentScore(0);
                canvas.levelFailed(0);
            }
            // An early level in a run shows no result panel, whether it was won or lost.
            Assert.False(canvas.levelCompletePanel.ActiveSelf || canvas.levelFailedPanel.ActiveSelf);
            game.Run(100); // still within the two seconds
            Assert.Equal(i + 2, game.Engine.Scenes.ActiveBuildIndex);
            // The 100 frames before are about 1.67 s. Up to 40 more reach 2.33 s, so the change
            // has to fall around the two second mark.
            Assert.True(game.RunUntilSceneChanges(40));
        }

        Assert.Equal(7, game.Engine.Scenes.ActiveBuildIndex);
        var last = game.Canvas();
        Assert.Equal(2600f, game.State.fullStageScore);
        Thresholds(last, 2000, 2500, 3000);
        last.updateFinalScore(400, 2f);
        last.levelComplete(3, 400); // the jumper's stars do not count in a run

        // Both calls above carry the 400, yet it counts once: 2600 + 400 = 3000, not 3400.
        Assert.Equal(3000f, game.State.fullStageScore);
        Assert.True(last.levelCompletePanel.ActiveSelf);
        Assert.Equal("3000", last.levelcompleteScore.Text);
        // 3000 is above 2500 but not above 3000, so the third star stays off and the panel names
        // 3000 as the next goal.
        Assert.Equal([true, true, false], [last.star1.ActiveSelf, last.star2.ActiveSelf, last.star3.ActiveSelf]);
        Assert.Equal("3000", last.requiredCompleteScore.Text);
        Assert.NotEqual(ResultPanels.RequiredCaption, last.nextStarText.Text);
        // The run's stars go to slot 6, the one after the sixth level's slot 5, whose own flag
        // stays unset.
        Assert.Equal([true, true, false], StarKeys.Select(k => Stored(game, k)[6]).ToArray());
        Assert.False(Stored(game, "star1")[5]);
        // Passing moves levelReached from 6 to 7, the run's slot plus one.
        Assert.Equal(7, game.Engine.Store.GetInt("levelReached"));
        Assert.False(game.Engine.Store.HasKey("allLevelsComplete"));
        Assert.Equal([false, true, false], [last.fullStageButton.ActiveSelf, last.nextStageButton.ActiveSelf, last.normalNextButton.ActiveSelf]);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The sum is cut to a whole number and must then exceed a threshold: 2600 + 401 = 3001 passes
    /// all three, 2600 + 400 = 3000 passes two, and 600 + 400 = 1000 passes none.
    /// </summary>
    [Theory]
    // total carried in, last score → stars (thresholds 1000 / 2000 / 3000)
    [InlineData(2600f, 401, 3)]
    [InlineData(2600f, 400, 2)]
    [InlineData(1500f, 0, 1)]
    [InlineData(600f, 400, 0)]     // equal to the first threshold fails
    [InlineData(1000.5f, 0, 0)]    // truncated to 1000 before it is judged
    [InlineData(0f, 50, 0)]
    public void The_sixth_level_judges_the_total_strictly_against_the_chapter_thresholds(float carried, int lastScore, int stars)
    {
        using var game = ChapterRunFixture.Start(slot: 12, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 3, 1); // short arrays: a write heals them to every slot
            g.Engine.Store.SetInt("levelReached", 13);
            g.State.fullStageScore = carried;
        });
        var canvas = game.Canvas();
        Thresholds(canvas, 1000, 2000, 3000);
        // Taken before the verdict, because with one or two stars the caption must stay as it was
        // built.
        string captionBefore = canvas.nextStarText.Text;

        // Reported as a failed level in every row, the passing ones included: the run's result
        // depends on the total, not on how the last level ended.
        canvas.levelFailed(lastScore);

        // The cast truncates as the canvas is expected to: 1000.5 + 0 becomes 1000, which does not
        // exceed the first threshold.
        int total = (int)(carried + lastScore);
        bool passed = stars > 0;
        Assert.Equal(passed, canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal(!passed, canvas.levelFailedPanel.ActiveSelf);
        Assert.Equal([stars >= 1, stars >= 2, stars >= 3], [canvas.star1.ActiveSelf, canvas.star2.ActiveSelf, canvas.star3.ActiveSelf]);
        for (int k = 0; k < 3; k++)
        {
            var flags = Stored(game, StarKeys[k]);
            // The arrays went in with three entries and must come back with all 28, on a failed
            // run too.
            Assert.Equal(28, flags.Length);
            Assert.Equal(stars > k, flags[13]);
            Assert.True(flags[1]);
            // After taking off the star just earned, one flag is left, the one stored for slot 1.
            // So healing the array neither loses old flags nor sets others.
            Assert.Equal(1, flags.Count(f => f) - (stars > k ? 1 : 0));
        }
        // The panel says it judged the run, not the level just played.
        var panel = passed ? canvas.levelCompletePanel : canvas.levelFailedPanel;
        Assert.Equal(passed ? ResultPanels.RunCompleteTitle : ResultPanels.RunFailedTitle,
            panel.Transform.Find(ResultPanels.TitleName)!.GameObject.GetComponent<Platform.UI.Label>()!.Text);
        Assert.Equal(passed ? 14 : 13, game.Engine.Store.GetInt("levelReached"));
        Assert.False(game.Engine.Store.HasKey("allLevelsComplete"));
        if (passed)
        {
            Assert.Equal(total.ToString(), canvas.levelcompleteScore.Text);
            // The goal shown is the next threshold: 2000 after one star and 3000 after two. With
            // three stars there is no next one, so 3000 stays and the caption changes instead.
            Assert.Equal(stars == 1 ? "2000" : "3000", canvas.requiredCompleteScore.Text);
            Assert.Equal(stars == 3 ? ResultPanels.RequiredCaption : captionBefore, canvas.nextStarText.Text);
            Assert.True(canvas.nextStageButton.ActiveSelf);
        }
        else
        {
            Assert.Equal(total.ToString(), canvas.levelFailedScore.Text);
            Assert.Equal("1000", canvas.requiredFailedScore.Text);
            Assert.Equal(canvas.lostRequiredCOlor, canvas.requiredFailedScore.Color);
            Assert.False(canvas.nextStageButton.ActiveSelf);
        }
    }

    /// <summary>A won landing followed by a crash (the second foot landing tilted), reported as the jumper reports verdicts.</summary>
    private static void WonThenCrashed(TestGame game, int score)
    {
        // The fixture's scene holds just the canvas, so the manager is added here. It has no
        // effects assigned, which is why the win below is not celebrated.
        var manager = game.Engine.Scenes.Active.CreateObject("status").AddComponent<managerScript>();
        var calls = new VerdictCalls(manager, game.Canvas(), voice: null);
        calls.Make(AttemptVerdict.Win(score, 2, 1.5f, celebrate: false));
        // The crash brings the same score a second time, which is what lets the callers check for
        // double counting.
        calls.Make(AttemptVerdict.Loss(AttemptEnd.CrashAfterWin, score));
        // Confirms that the crash did reach the manager, so the callers' results come from both
        // verdicts and not from the win alone.
        Assert.Equal(AttemptStatus.Lost, manager.status);
    }

    [Fact]
    public void A_crash_after_a_won_landing_leaves_the_sixth_level_judging_the_run_once()
    {
        // 600 + 300 fails against 1000; counting the landing twice would make it 1200 and pass.
        using var game = ChapterRunFixture.Start(slot: 12, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 28);
            g.Engine.Store.SetInt("levelReached", 13);
            g.State.fullStageScore = 600;
        });
        var canvas = game.Canvas();
        Thresholds(canvas, 1000, 2000, 3000);

        WonThenCrashed(game, 300);

        Assert.Equal(900f, game.State.fullStageScore);
        Assert.True(canvas.levelFailedPanel.ActiveSelf);
        Assert.False(canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal("900", canvas.levelFailedScore.Text);
        // The win reported first must not leave a star behind: the run's slot 13 stays unset under
        // all three keys, and levelReached stays at 13.
        Assert.All(StarKeys, k => Assert.False(Stored(game, k)[13]));
        Assert.Equal(13, game.Engine.Store.GetInt("levelReached"));
    }

    [Fact]
    public void A_crash_after_a_won_landing_carries_an_early_level_into_the_total_once()
    {
        // Slot 7 is the first level of the second chapter, build index 9, so the run should move
        // on to 10 with 100 + 500 = 600.
        using var game = ChapterRunFixture.Start(slot: 7, PlayMode.ChapterRun, g => g.State.fullStageScore = 100);

        WonThenCrashed(game, 500);

        Assert.True(game.RunUntilSceneChanges(200));
        Assert.Equal(10, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(600f, game.State.fullStageScore);
        game.Run(200); // no second load follows
        Assert.Equal(10, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(600f, game.State.fullStageScore);
    }

    [Fact]
    public void A_passed_run_leaves_a_levelReached_beyond_its_slot_alone()
    {
        using var game = ChapterRunFixture.Start(slot: 5, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 28);
            g.Engine.Store.SetInt("levelReached", 9);
        });
        var canvas = game.Canvas();
        Thresholds(canvas, 10, 20, 30);
        // The total is 0 + 100, above all three thresholds. The pass would set levelReached to 7,
        // but the stored 9 is further on and must not be lowered.
        canvas.levelComplete(1, 100);
        Assert.True(Stored(game, "star3")[6]);
        Assert.Equal(9, game.Engine.Store.GetInt("levelReached"));
    }

    [Fact]
    public void The_last_chapter_marks_all_levels_complete_and_its_next_chapter_returns_to_level_selection_without_an_advert()
    {
        using var game = ChapterRunFixture.Start(slot: 26, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 28);
            g.Engine.Store.SetInt("levelReached", 27);
        });
        game.State.timesPlayed = 5; // a full count: still no advert on this way out
        var canvas = game.Canvas();
        Assert.Equal(28, game.Engine.Scenes.ActiveBuildIndex);
        // Checked up front, because without a loaded interstitial the later check that none is
        // showing would prove nothing.
        Assert.True(game.Ads().IsInterstitialReady, "an interstitial is loaded that the return must not show");
        Thresholds(canvas, 100, 200, 300);

        // 250 passes the first two thresholds. One star is enough for the run to count as passed
        // and for allLevelsComplete to be set.
        canvas.levelComplete(2, 250);
        Assert.Equal(1, game.Engine.Store.GetInt("allLevelsComplete"));
        Assert.Equal(28, game.Engine.Store.GetInt("levelReached"));

        canvas.nextStageButton.Click();
        game.Run(1);
        Assert.Equal(LevelNumbering.LevelSelectionScene, game.Engine.Scenes.ActiveBuildIndex);
        // The next chapter is counted as build index 28 + 2 = 30. No level lies there, so the game
        // opens level selection while currentLevel keeps the 30.
        Assert.Equal(30, game.State.currentLevel);
        Assert.Equal(PlayMode.SingleLevel, game.State.gState);
        Assert.False(game.Ads().IsShowingInterstitial);
        Assert.Equal(5, game.State.timesPlayed);
    }

    [Fact]
    public void A_failed_run_of_the_last_chapter_does_not_mark_all_levels_complete()
    {
        using var game = ChapterRunFixture.Start(slot: 26, PlayMode.ChapterRun, g => StoreFlags(g, 28));
        var canvas = game.Canvas();
        Thresholds(canvas, 100, 200, 300);
        // Nothing was carried in, so the total is 100. That equals the first threshold, and a run
        // has to exceed it to pass.
        canvas.levelFailed(100);
        Assert.False(game.Engine.Store.HasKey("allLevelsComplete"));
    }

    [Fact]
    public void Next_chapter_always_passes_an_interstitial_and_opens_the_next_chapter_in_single_play()
    {
        using var game = ChapterRunFixture.Start(slot: 5, PlayMode.ChapterRun, g =>
        {
            StoreFlags(g, 28);
            g.State.fullStageScore = 2000;
        });
        var canvas = game.Canvas();
        Thresholds(canvas, 100, 200, 300);
        canvas.levelComplete(1, 1000);
        Assert.Equal(0, game.State.timesPlayed);

        canvas.nextStageButton.Click();
        // Level and mode change at the click itself, before the advert: from build index 7, plus 2
        // passes over the run's slot and gives 9.
        Assert.Equal(9, game.State.currentLevel);
        Assert.Equal(PlayMode.SingleLevel, game.State.gState);
        game.Run(12); // 0.2 s
        Assert.False(game.Ads().IsShowingInterstitial);
        game.Run(6);  // past 0.25 s
        Assert.True(game.Ads().IsShowingInterstitial);
        // The advert appears over the old scene, and the next chapter loads shortly after, within
        // ten frames.
        Assert.Equal(7, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.RunUntilSceneChanges(10));
        Assert.Equal(9, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
        // Leaving the run does not clear its total: 2000 + 1000 is still there. Starting or
        // restarting a run is what sets it to 0.
        Assert.Equal(3000f, game.State.fullStageScore);
    }

    /// <summary>
    /// The rows are the first, fourth and sixth level of the second chapter, and all of them must
    /// lead back to build index 9.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(14)]
    public void Restarting_anywhere_in_a_run_starts_the_chapter_again_with_a_total_of_0(int buildIndex)
    {
        using var game = ChapterRunFixture.Start(slot: buildIndex - 2, PlayMode.ChapterRun, g => g.State.fullStageScore = 1234);
        game.Canvas().restartClicked();
        Assert.Equal(0f, game.State.fullStageScore);
        Assert.Equal(1, game.State.timesPlayed);
        game.Run(1);
        Assert.Equal(9, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.ChapterRun, game.State.gState);
    }

    [Fact]
    public void The_chapter_run_button_starts_a_fresh_run_at_the_chapters_first_level()
    {
        // A partial total left by an earlier run of another chapter.
        using var game = ChapterRunFixture.Start(slot: 19, PlayMode.SingleLevel, g => g.State.fullStageScore = 777);
        var canvas = game.Canvas();
        canvas.levelComplete(2, 500);
        Assert.True(canvas.fullStageButton.ActiveSelf);

        canvas.fullStageButton.Click();
        Assert.Equal(PlayMode.ChapterRun, game.State.gState);
        Assert.Equal(0f, game.State.fullStageScore);
        game.Run(1);
        Assert.Equal(16, game.Engine.Scenes.ActiveBuildIndex);
        // Starting a run does not count as a play, whereas a restart raises timesPlayed to 1.
        Assert.Equal(0, game.State.timesPlayed);
    }
}
