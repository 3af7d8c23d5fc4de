/*
 * Plays short scripted games to check how pausing works with the jumper, the engine clock, scene
 * changes and the stored counters. A test usually starts a scene through PauseFixture with a timed
 * input script, advances it with RunTo, and reads the state at checkpoints placed between two
 * script events. RunTo counts real time, so it keeps advancing while the game itself is stopped.
 * Level slots map to build indices two higher, so slot 1 is scene 3, and slot -1 is the tutorial.
 * The last two theories check the level label rather than the pause.
 */
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Pause;

public class PauseTests
{
    [Fact]
    public void Escape_pauses_mid_jump_with_time_stopped_and_a_second_escape_resumes_at_the_rules_time_scale()
    {
        // The press at 0.3 and release at 0.7 put the jumper in the air. The press at 1.0 is still
        // held when Escape pauses at 1.2, and its release at 2.6 comes after the resume at 2.5.
        using var game = PauseFixture.Start(slot: 1, input: "down@0.3 up@0.7 down@1.0 key@1.2:Escape key@2.5:Escape up@2.6");
        game.RunTo(1.25);
        var jumper = game.Player();
        Assert.True(game.Pause().IsPaused);
        Assert.True(game.Pause().panel.ActiveSelf);
        // These values are read when the pause has already begun, so the later comparisons can
        // demand exact equality, even for floats.
        float air = jumper.Core.AirTime;
        Vector3 pelvis = jumper.rbPelvis.Position;
        long steps = game.Engine.Time.FixedStepCount;

        game.RunTo(2.45); // over a second paused
        Assert.Equal(air, jumper.Core.AirTime);
        Assert.Equal(pelvis, jumper.rbPelvis.Position);
        // An unchanged step count shows that no physics step ran at all, which is more than a
        // pelvis that happens to be at rest would prove.
        Assert.Equal(steps, game.Engine.Time.FixedStepCount);
        // The time scale keeps its value during the pause: the stop is held in the separate Paused
        // flag, so resuming has no scale to restore.
        Assert.Equal(JumperTuning.GameTimeScale, game.Engine.Time.TimeScale);

        game.RunTo(2.7);
        Assert.False(game.Pause().IsPaused);
        Assert.False(game.Pause().panel.ActiveSelf);
        Assert.False(game.Engine.Time.Paused);
        Assert.True(jumper.Core.AirTime > air, "the jump goes on after the pause");
    }

    [Fact]
    public void Losing_the_windows_focus_mid_jump_pauses_like_escape_and_getting_it_back_leaves_the_choice_to_the_player()
    {
        using var game = PauseFixture.Start(slot: 1, input: "down@0.3 up@0.7 focus@1.2:lost focus@2.0:gained key@2.5:Escape");
        game.RunTo(1.25);
        var jumper = game.Player();
        // Without this check the test could pass on a jumper that had already landed, whose air
        // time would stand still anyway.
        Assert.Equal(JumperState.Airborne, jumper.Core.State);
        Assert.True(game.Pause().IsPaused);
        Assert.True(game.Pause().panel.ActiveSelf);
        float air = jumper.Core.AirTime;

        game.RunTo(2.45); // the focus came back at 2.0: still paused until the player resumes
        Assert.True(game.Pause().IsPaused);
        Assert.Equal(air, jumper.Core.AirTime);
        game.RunTo(2.6);
        Assert.False(game.Pause().IsPaused);
        Assert.True(jumper.Core.AirTime > air, "the jump goes on after the pause");
    }

    [Fact]
    public void Losing_the_focus_once_the_attempt_is_decided_leaves_the_results_alone()
    {
        // The stored solution for level01 is replayed to win the level, and the focus loss is
        // appended as one more event, separated by a space.
        var win = RagdollLeap.Tests.Replay.ReplayFixture.Solution("level01").Input;
        using var game = PauseFixture.Start(slot: 0, input: win + " focus@6:lost");
        game.RunTo(5.9);
        // The win must be in place before the focus goes at 6.0, otherwise the last assertion
        // would not be about a decided attempt.
        Assert.Equal(RagdollLeap.results.AttemptStatus.Won, game.Find<RagdollLeap.results.managerScript>().status);
        game.RunTo(6.2);
        Assert.False(game.Pause().IsPaused);
    }

    [Fact]
    public void A_press_made_while_paused_never_reaches_the_jumper()
    {
        // The whole press, 0.4 to 0.6, lies between the Escape that pauses at 0.2 and the one that
        // resumes at 0.8. Running on to 1.5 gives a press that was merely held back time to show
        // itself.
        using var game = PauseFixture.Start(slot: 1, input: "key@0.2:Escape down@0.4 up@0.6 key@0.8:Escape");
        game.RunTo(1.5);
        Assert.False(game.Pause().IsPaused);
        Assert.True(game.Player().Core.WaitingForStart, "a press during the pause started the level");
        Assert.False(game.Player().Core.JumpStarted);
    }

    [Fact]
    public void The_pause_button_pauses_and_its_click_does_not_start_the_level()
    {
        // The button's top-right corner sits in the portrait window's top-right corner, below the banner.
        using var game = PauseFixture.Start(slot: 1, input: "down@0.3:480,145 up@0.35:480,145");
        // The checkpoint is 0.25 s after the release, so both halves of the click have been
        // handled.
        game.RunTo(0.6);
        Assert.True(game.Pause().IsPaused);
        Assert.True(game.Player().Core.WaitingForStart, "the click started the level");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void R_restarts_the_attempt_at_any_moment_as_a_counted_play(bool paused)
    {
        // R comes at 1.2 in both cases. The checkpoint at 1.1 falls after the Escape of the paused
        // case, so the scene remembered there is the one that R replaces.
        string script = paused ? "down@0.3 up@0.7 key@1.0:Escape key@1.2:R" : "down@0.3 up@0.7 key@1.2:R";
        using var game = PauseFixture.Start(slot: 1, input: script);
        game.RunTo(1.1);
        var before = game.Engine.Scenes.Active;
        game.RunTo(1.3);
        // A restart loads the same build index again, so only a different scene object shows that
        // it happened.
        Assert.NotSame(before, game.Engine.Scenes.Active);
        Assert.Equal(3, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(1, game.State.timesPlayed);
        // The clock and the pointer block belong to the engine, not to the scene, so a pause left
        // uncleared would carry over into the new attempt.
        Assert.False(game.Engine.Time.Paused);
        Assert.False(game.Engine.Input.PointerBlocked);
        Assert.Equal(JumperState.Standing, game.Player().Core.State);
    }

    [Fact]
    public void With_a_gamepad_alone_start_pauses_the_d_pad_picks_restart_and_a_presses_it()
    {
        // The panel opens on resume; one step down is restart.
        using var game = PauseFixture.Start(slot: 1, input: "pad@0.2:start pad@0.4:down paddown@0.8:a padup@0.9:a");
        // The A button is held from 0.8 to 0.9 instead of tapped, so that one press has a chance
        // to act on both the menu and the freshly loaded level.
        game.RunTo(0.7);
        Assert.True(game.Pause().IsPaused);
        // The focus system is looked up in the keep-alive scene, not in the active level scene
        // that the restart replaces.
        var focus = game.Engine.Scenes.KeepAliveScene.FindSystem<RagdollLeap.Platform.UI.UiFocusSystem>()!.Focused;
        Assert.Equal("restartButton", focus?.GameObject.Name);
        var before = game.Engine.Scenes.Active;
        game.RunTo(1.2);
        Assert.NotSame(before, game.Engine.Scenes.Active);
        Assert.Equal(1, game.State.timesPlayed);
        Assert.True(game.Player().Core.WaitingForStart, "the A press that restarted also started the new attempt");
    }

    [Fact]
    public void The_settings_take_the_pause_panels_place_and_escape_brings_it_back()
    {
        // The same key does three things depending on what is open: it pauses at 0.2, closes the
        // settings at 0.5 and resumes at 0.8.
        using var game = PauseFixture.Start(slot: 1, input: "key@0.2:Escape key@0.5:Escape key@0.8:Escape");
        game.RunTo(0.3);
        var menu = game.Pause();
        // The settings are opened by a direct call between the first and second Escape, so the
        // script needs no button position.
        menu.OpenSettings();
        Assert.True(menu.settings.IsOpen);
        Assert.False(menu.panel.ActiveSelf);
        game.RunTo(0.6);
        Assert.False(menu.settings.IsOpen);
        Assert.True(menu.panel.ActiveSelf);
        Assert.True(menu.IsPaused);
        game.RunTo(0.9);
        Assert.False(menu.IsPaused);
        Assert.False(menu.panel.ActiveSelf);
    }

    [Fact]
    public void Restart_in_a_chapter_run_restarts_the_run_from_its_first_level()
    {
        // Slot 2 is scene 4, the third level of the chapter, so going back to the first level is
        // distinguishable from reloading the current one.
        using var game = PauseFixture.Start(slot: 2, PlayMode.ChapterRun, input: "key@0.3:Escape");
        // A score other than zero makes the reset visible.
        game.State.fullStageScore = 1200f;
        game.RunTo(0.4);
        game.Pause().Restart();
        // One frame is enough for the requested scene change to take effect.
        game.Run(1);
        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0f, game.State.fullStageScore);
        Assert.Equal(1, game.State.timesPlayed);
        Assert.Equal(PlayMode.ChapterRun, game.State.gState);
    }

    [Fact]
    public void Level_selection_from_the_pause_panel_goes_back_as_the_results_screen_does()
    {
        using var game = PauseFixture.Start(slot: 1, input: "key@0.3:Escape");
        game.RunTo(0.4);
        game.Pause().LevelSelection();
        game.Run(1);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.False(game.Engine.Time.Paused);
        // Leaving for the level selection does not count as a play, whereas a restart does.
        Assert.Equal(0, game.State.timesPlayed);
        Assert.Equal(PlayMode.SingleLevel, game.State.gState);
    }

    [Fact]
    public void In_the_tutorial_the_pause_keeps_the_guides_time_stop_and_skipping_leaves_as_the_guide_does()
    {
        // Escape pauses at 0.3, resumes at 0.6 and pauses again at 0.9, which leaves the panel
        // open for the skip button.
        using var game = PauseFixture.Start(slot: -1, PlayMode.Unset, input: "key@0.3:Escape key@0.6:Escape key@0.9:Escape");
        game.RunTo(0.35);
        Assert.True(game.Pause().IsPaused);
        game.RunTo(0.65);
        Assert.False(game.Pause().IsPaused);
        Assert.Equal(0f, game.Engine.Time.TimeScale); // the guide's stop, as it was before the pause
        game.RunTo(0.95);
        var card = game.Pause().panel.Transform.Find("card")!;
        // The tutorial's card has no levels button; it offers the skip button.
        Assert.Null(card.Find(LevelHud.LevelsButtonName));
        var skip = card.Find(LevelHud.SkipButtonName)!;
        Assert.Equal(LevelHud.SkipCaption, skip.Find("caption")!.GameObject.GetComponent<Label>()!.Text);
        skip.GameObject.GetComponent<Button>()!.Click();
        game.Run(1);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        // The guide had the scale at 0, so leaving must put the normal game scale back or the next
        // scene would start frozen.
        Assert.Equal(JumperTuning.GameTimeScale, game.Engine.Time.TimeScale);
        Assert.False(game.Engine.Time.Paused);
        // Skipping is stored as having done the tutorial.
        Assert.Equal(1, game.Engine.Store.GetInt(ProgressKeys.TutorialIsDone));
    }

    [Fact]
    public void Restart_in_the_tutorial_opens_the_tutorial_again()
    {
        // R needs no pause first. In the tutorial it reloads the scene without adding to the plays
        // counted, unlike in a level.
        using var game = PauseFixture.Start(slot: -1, PlayMode.Unset, input: "key@0.3:R");
        var before = game.Engine.Scenes.Active;
        game.RunTo(0.4);
        Assert.NotSame(before, game.Engine.Scenes.Active);
        Assert.Equal(SceneList.TutorialBuildIndex, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
    }

    [Fact]
    public void The_click_that_closes_a_house_card_does_not_start_the_level_behind_it()
    {
        // The first click, at the centre of the window, is meant for the card; the second press at
        // 0.8 is meant for the level.
        using var game = PauseFixture.Start(slot: 1, input: "down@0.3:270,480 up@0.35:270,480 down@0.8 up@1.0");
        var ads = (DesktopAdService)game.Engine.Services().Ads;
        // The card is loaded and shown before the frames that deliver the click at 0.3, so it
        // already covers the level by then.
        ads.LoadInterstitial("unit");
        ads.ShowInterstitial();
        game.RunTo(0.6);
        Assert.False(ads.IsShowingInterstitial);
        Assert.True(game.Player().Core.WaitingForStart, "the closing click started the level");
        game.RunTo(0.85);
        // This shows that input still works after the card. The press at 0.8 is enough to end the
        // waiting, as its release comes only at 1.0.
        Assert.False(game.Player().Core.WaitingForStart, "the next press starts the level as usual");
    }

    [Theory]
    [InlineData(1, PlayMode.SingleLevel, "level 1-2")]
    [InlineData(2, PlayMode.ChapterRun, "chapter run 3/6")]
    [InlineData(-1, PlayMode.Unset, "tutorial")]
    public void The_hud_names_where_the_player_is(int slot, PlayMode mode, string text)
    {
        using var game = PauseFixture.Start(slot, mode);
        game.Run(1);
        Assert.Equal(text, game.Find<RagdollLeap.pause.LevelLabel>().label.Text);
    }

    /// <summary>
    /// Chapters start seven build indices apart, because a chapter run entry follows the six
    /// levels. Index 26 is therefore 3 past chapter 4's first level at 23, which makes it 4/6.
    /// </summary>
    [Theory]
    [InlineData(2, "chapter run 1/6")] // chapter 1's first level
    [InlineData(7, "chapter run 6/6")] // its sixth, which judges the run
    [InlineData(23, "chapter run 1/6")] // chapter 4's first
    [InlineData(26, "chapter run 4/6")]
    public void A_chapter_run_names_which_of_its_six_levels_is_played(int buildIndex, string text) =>
        Assert.Equal(text, RagdollLeap.pause.LevelLabel.TextFor("level", buildIndex, PlayMode.ChapterRun));
}
