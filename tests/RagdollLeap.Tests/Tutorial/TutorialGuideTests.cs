/*
 * Follows the tutorial's guide through its steps with scripted touches. The guide stops time to
 * show an instruction and lets it run again on the awaited press or release, so the tests read the
 * time scale, the step, the elapsed game time and the list of shown overlay parts together. Some
 * tests play from the opening; others write the guide's fields to begin inside a later step.
 * Script times are real time, which goes on while the game's time stands still.
 */
using RagdollLeap.Platform.UI;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Tutorial;

/// <summary>
/// RunUntil is given a frame limit throughout, so a guide that gets stuck fails a check instead of
/// hanging the run.
/// </summary>
public sealed class TutorialGuideTests
{
    [Fact]
    public void The_scene_opens_frozen_with_the_first_instruction_and_nothing_moves_before_a_press()
    {
        using var game = TutorialFixture.Open();
        // The jumper set its own scale at creation; the guide, created after it, stopped time again.
        Assert.Equal(0f, game.Scale());
        var guide = game.Guide();
        game.Run(1); // the level settles at load, before anyone can press
        // Taken after the settling frame, so the comparison below sees movement made by the game
        // and not by the load.
        var pelvis = game.Player().rbPelvis.Position;

        game.Run(120);

        Assert.Equal(TutorialStep.StartHold, guide.Step);
        Assert.Equal(0f, guide.Elapsed);
        Assert.Equal("bg allText start", guide.Shown());
        Assert.True(game.Player().Core.WaitingForStart);
        Assert.Equal(pelvis, game.Player().rbPelvis.Position);
    }

    [Fact]
    public void A_prompt_player_walks_through_the_four_steps_on_game_time()
    {
        // Both holds and the gap between them last about two seconds, far longer than a step, so
        // the guide reaches its next stop before the awaited event comes.
        using var game = TutorialFixture.Open("down@0.2 up@2.0 down@4.0 up@6.0");
        var guide = game.Guide();
        var player = game.Player();

        Assert.True(game.RunUntil(() => game.Scale() > 0f, 30));
        Assert.Equal(tutorialManager.RunningScale, game.Scale());
        Assert.Equal("start", guide.Shown()); // hidden with its container while time runs
        // The jumper handles the press itself, in the physics step that starts at it once time runs.
        Assert.True(game.RunUntil(() => !player.Core.WaitingForStart, 3));

        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Release, 70));
        Assert.Equal(0f, game.Scale());
        Assert.Equal("bg allText release", guide.Shown());
        // Time stops at the first frame at or past 0.6, so the value may overshoot by up to about
        // one frame.
        Assert.InRange(guide.Elapsed, 0.6f, 0.62f);
        float frozenAt = guide.Elapsed;
        // The touch is still down, and the jumper must not take off until the release.
        Assert.False(player.Core.JumpStarted);

        Assert.True(game.RunUntil(() => game.Scale() > 0f, 90));
        Assert.Equal(frozenAt, guide.Elapsed); // stopped time passed no mark while the player waited
        Assert.True(player.Core.JumpStarted);       // the release was handed to the jumper
        Assert.Equal("release", guide.Shown());

        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Flip, 70));
        Assert.Equal(0f, game.Scale());
        Assert.Equal("bg allText flip", guide.Shown());

        Assert.True(game.RunUntil(() => game.Scale() > 0f, 120));
        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Land, 70));
        Assert.Equal(0f, game.Scale());
        Assert.Equal("bg allText land", guide.Shown());
        // Reading 0 here shows that the flag is written at the end of the last step and not on
        // entering it.
        Assert.Equal(0, game.Engine.Store.GetInt("tutorialIsDone"));

        Assert.True(game.RunUntil(() => game.Scale() > 0f, 120));
        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Done, 40));
        Assert.Equal("won", guide.Shown());
        Assert.Equal(1, game.Engine.Store.GetInt("tutorialIsDone"));
        Assert.Equal(tutorialManager.RunningScale, game.Scale()); // the game goes on behind the panel

        // Clicks the button component directly, so no pointer event reaches the guide or the
        // jumper.
        game.Engine.Scenes.FindObject("wonPanel")!.Transform.Find("nextButton")!.GameObject.GetComponent<Button>()!.Click();
        // The new scale is set by the click itself and must still hold once the next scene has
        // loaded a frame later.
        Assert.Equal(0.73f, game.Scale());
        game.Run(1);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0.73f, game.Scale());
    }

    [Fact]
    public void A_release_of_a_touch_from_before_the_scene_stops_time_and_shows_the_correction()
    {
        // The touch goes down in the scene before; the guide sees only its release.
        using var game = TutorialFixture.Open("down@0.02 up@0.3 down@0.6", g => g.Run(3));
        var guide = game.Guide();

        // The guide is waiting for a press, so a release arriving alone is the wrong move and
        // brings up the correction.
        Assert.True(game.RunUntil(() => guide.Shown().Contains("startFix"), 30));
        Assert.Equal("bg allText startFix", guide.Shown());
        Assert.Equal(0f, game.Scale());

        // The press at 0.6 is the first the guide sees, and it starts time just as it would after
        // the plain instruction.
        Assert.True(game.RunUntil(() => game.Scale() > 0f, 30));
        Assert.Equal("startFix", guide.Shown()); // the overlay hides; the correction stays inside it
        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Release, 70));
        Assert.InRange(guide.Elapsed, 0.6f, 0.62f); // counted from that press, the first one
    }

    [Theory]
    [InlineData(TutorialStep.StartHold, 0.3f)] // the press wins
    [InlineData(TutorialStep.Release, 0.9f)]   // the release wins
    [InlineData(TutorialStep.Flip, 1.4f)]      // the press wins
    [InlineData(TutorialStep.Land, 1.9f)]      // the release wins
    public void A_press_and_a_release_in_one_frame_let_time_run(TutorialStep step, float elapsed)
    {
        // Equal times put the press and the release into the same frame, where the guide has to
        // choose which one counts.
        using var game = TutorialFixture.Open("down@0.5 up@0.5");
        var guide = game.Guide();
        game.Run(1);
        // Places the guide inside the step under test without playing up to it; the overlay is
        // then shown by hand, since that normally happens on the way in.
        TutorialFixture.StepField(guide) = step;
        TutorialFixture.ElapsedField(guide) = elapsed;
        TutorialFixture.FirstPressField(guide) = false;
        guide.activateBg();

        Assert.True(game.RunUntil(() => game.Engine.Input.PointerUp, 60));

        Assert.Equal(tutorialManager.RunningScale, game.Scale());
        // A hidden background shows that the awaited event won: had the other one won, time would
        // be stopped with the overlay up.
        Assert.False(guide.backgourndImange.ActiveSelf);
        Assert.Equal(step, guide.Step);
        // The release is passed on to the jumper in the release step alone; in the other three
        // steps the jump must not start.
        Assert.Equal(step == TutorialStep.Release, game.Player().Core.JumpStarted);
    }

    [Fact]
    public void Every_release_in_the_release_step_starts_another_take_off()
    {
        // The hold until 1.5 carries the guide into the release step, and a second press and
        // release follow while it is still in that step.
        using var game = TutorialFixture.Open("down@0.2 up@1.5 down@1.55 up@1.6");
        var guide = game.Guide();
        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Release, 80));

        var started = new List<int>();
        var core = game.Player().Core;
        // Real time is the measure because game time stands still for part of the loop and might
        // never reach the end.
        while (game.Engine.Time.RealTime < 1.7)
        {
            // The count is taken around a single frame, so the difference belongs to the release
            // seen in that frame.
            int before = core.PendingKicks;
            game.Run(1);
            if (game.Engine.Input.PointerUp) started.Add(core.PendingKicks - before);
            // A new press within the step stops time again, so that the next release also starts
            // from a standstill.
            if (game.Engine.Input.PointerDown) Assert.Equal(0f, game.Scale());
        }

        // Two releases, one kick added by each; the step itself has not moved on.
        Assert.Equal([1, 1], started);
        Assert.Equal(TutorialStep.Release, guide.Step);
    }

    [Fact]
    public void A_release_in_the_flip_step_swaps_the_instruction_for_the_correction_until_the_step_ends()
    {
        using var game = TutorialFixture.Open("down@0.5 up@0.6 down@0.8");
        var guide = game.Guide();
        game.Run(1);
        // Fields alone do not change the overlay, so the texts are swapped by hand as well;
        // otherwise the start text would still be listed.
        TutorialFixture.StepField(guide) = TutorialStep.Flip;
        TutorialFixture.ElapsedField(guide) = 1.3f;
        TutorialFixture.FirstPressField(guide) = false;
        guide.startText.SetActive(false);
        guide.flipText.SetActive(true);

        Assert.True(game.RunUntil(() => game.Engine.Input.PointerUp, 60));
        Assert.Equal("bg allText flipFix", guide.Shown());
        Assert.Equal(0f, game.Scale());

        // The press lets time run and hides the container, but the correction stays active within
        // it until the step ends.
        Assert.True(game.RunUntil(() => game.Engine.Input.PointerDown, 60));
        Assert.Equal("flipFix", guide.Shown());
        Assert.Equal(tutorialManager.RunningScale, game.Scale());

        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Land, 60));
        Assert.Equal("bg allText land", guide.Shown());
    }
}
