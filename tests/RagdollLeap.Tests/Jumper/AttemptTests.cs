using RagdollLeap.jumper;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>Whole attempts on the test level with scripted input and the real physics.</summary>
public class AttemptTests
{
    /// <summary>
    /// 420 frames, seven seconds at 60 a second. The asserts read final values, so this has to
    /// outlast the flight, the judging and the canvas's score count-up.
    /// </summary>
    private const int AttemptFrames = 60 * 7;

    /// <summary>
    /// Each star rank has its own stored array with one flag per level; entry 0 is the level played
    /// here.
    /// </summary>
    private static bool[] Stars(TestGame g, string key) => ArrayPrefs.readBoolArray(g.Engine.Store, g.Engine.Log, key);

    [Theory]
    // The same one-turn jump, with the goal moved so that it lands in each band.
    [InlineData(0f, AttemptStatus.Won, 3, "x2")]
    [InlineData(0.9f, AttemptStatus.Won, 2, "x1.5")]
    [InlineData(1.6f, AttemptStatus.Won, 1, "x1.2")]
    [InlineData(2.8f, AttemptStatus.Lost, 0, "")]
    public void A_landing_is_judged_by_its_band(float goalBeyondLanding, AttemptStatus status, int stars, string multiplier)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(LevelFixture.OneTurnLandingZ + goalBeyondLanding), LevelFixture.OneTurnGesture);
        game.Run(AttemptFrames);
        var jumper = game.Jumper();
        var canvas = game.Find<canvasScript>();

        Assert.Equal(status, game.Manager().status);
        Assert.Equal(JumperState.Finished, jumper.Core.State);
        // This holds in the lost case too: 2.8 beyond the landing is a clean landing too far from
        // the goal, not a crash.
        Assert.True(jumper.Core.HasLanded);
        // A flip is worth 100 points, so dividing gives the number of flips counted.
        Assert.Equal(LevelFixture.Flip.Flips, jumper.Core.FlipPoints / 100);
        Assert.Equal(stars, canvas.ReportedStars);
        Assert.Equal(multiplier, canvas.MultiplierText.Text);
        float factor = stars switch { 3 => 2f, 2 => 1.5f, 1 => 1.2f, _ => 1f };
        // The cast drops the fraction: a live score of 333 at 1.5 gives 499.5 and is stored as
        // 499. A loss uses the factor 1, so its result equals the live score.
        Assert.Equal((int)(jumper.Core.LiveScore * factor), jumper.Core.ResultScore);
        Assert.Equal(jumper.Core.ResultScore.ToString(), canvas.FinalScoreText.Text); // the count-up has finished
        Assert.Equal($"flip +{LevelFixture.Flip.Flips * 100}", canvas.FlipScoreText.Text);
        Assert.Equal(stars > 0, canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal(stars == 0, canvas.levelFailedPanel.ActiveSelf);
        Assert.Equal(stars > 0 ? 1 : 0, game.Engine.Store.GetInt("levelReached"));
        // Stars add up: a two-star win sets the flags of star1 and star2 and leaves star3 unset. A
        // loss must not even create the key.
        if (stars > 0) Assert.Equal([stars >= 1, stars >= 2, stars >= 3], [Stars(game, "star1")[0], Stars(game, "star2")[0], Stars(game, "star3")[0]]);
        else Assert.False(game.Engine.Store.HasKey("star1"));
        // The effect may already have ended after seven seconds, so having been played at all
        // counts as well.
        Assert.Equal(stars == 3, game.Manager().celebration.IsPlaying || game.Manager().celebration.PlayCount > 0);
        // The view depends on landing, not on winning: the lost band gets the first view too,
        // while a crash gets the second.
        Assert.Equal(CameraMode.FirstView, game.Find<cameraScript>().Mode);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_jump_without_a_tuck_lands_tilted_and_crumples()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.5 up@0.911");
        game.Run(AttemptFrames);
        var jumper = game.Jumper();
        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        Assert.False(jumper.Core.HasLanded);
        // A crash is never judged, so there is no distance at all; a 0 would read as a landing
        // right on the goal.
        Assert.Null(jumper.Core.JudgedDistance);
        Assert.Equal(PuppetState.Dead, jumper.puppet.State);
        // Time in the air earns points during the flight, but the crash leaves none of them.
        Assert.Equal(0, jumper.Core.LiveScore);
        var canvas = game.Find<canvasScript>();
        Assert.Equal("+0", canvas.CurrentScoreText.Text);
        Assert.True(canvas.levelFailedPanel.ActiveSelf);
        Assert.Equal("100", canvas.requiredFailedScore.Text);
        Assert.Equal(CameraMode.SecondView, game.Find<cameraScript>().Mode);
        // A lost attempt stores nothing; only the first-time scoring tip notes, at the start press, that it was seen.
        Assert.Equal([ProgressKeys.ScoringTipSeen], game.Engine.Store.All().Select(kv => kv.Key));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_guarded_part_hitting_a_hazard_is_a_crash_but_a_bumper_in_the_same_place_is_not()
    {
        // The wall stands in the way of the jump, so the gesture that otherwise lands cleanly hits
        // it before landing.
        var wall = new HazardSpec(HazardKind.Wall, new(0f, 2.5f, 2.2f), new(3f, 5f, 0.3f));
        // The block disposes the first game before the second one starts.
        using (var game = LevelFixture.Start(LevelFixture.Level(hazards: [wall]), LevelFixture.OneTurnGesture))
        {
            game.Run(AttemptFrames);
            Assert.Equal(AttemptStatus.Lost, game.Manager().status);
            Assert.Equal(PuppetState.Dead, game.Jumper().puppet.State);
            Assert.False(game.Jumper().Core.HasLanded);
            Assert.True(game.Find<canvasScript>().levelFailedPanel.ActiveSelf);
        }

        // Position and size are copied from the wall, so the kind of object is the only difference
        // between the two runs.
        using var soft = LevelFixture.Start(LevelFixture.Level(bumpers: [new BoxSpec(wall.Position, wall.Size)]), LevelFixture.OneTurnGesture);
        bool crashedInTheAir = false;
        // The bumper may still spoil the landing, so the final status alone proves nothing.
        // Checking each frame tells a death in flight, with the pelvis above 1.2, from a later one
        // near the ground.
        for (int i = 0; i < AttemptFrames; i++)
        {
            soft.Run(1);
            if (soft.Manager().status == AttemptStatus.Lost && soft.Jumper().puppet.State == PuppetState.Dead && !soft.Jumper().Core.HasLanded
                && soft.Jumper().rbPelvis.Position.Y > 1.2f)
                crashedInTheAir = true;
        }
        Assert.False(crashedInTheAir);
    }

    [Fact]
    public void Never_releasing_pushes_the_jumper_off_after_the_start_timeout()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.5");
        var jumper = game.Jumper();
        // PlayUntil returns real seconds on the gesture's clock, so the difference between two
        // calls is a real duration.
        double started = game.PlayUntil(JumperPhase.Crouching);
        double pushedOff = game.PlayUntil(() => jumper.Core.State == JumperState.Airborne);
        // The start timeout is 1.4 s of game time: 1.92 s of real time at the game's time scale.
        Assert.InRange(pushedOff - started, 1.92 - LevelFixture.OneStepLate, 1.92 + LevelFixture.OneStepLate);
        Assert.True(jumper.Core.JumpStarted);
        // JumpStarted is set although the jump animation never was: the timeout pushes the jumper
        // off without going through a release.
        Assert.False(jumper.anim.GetBool("jump"));
        Assert.Equal(0f, jumper.puppet.PinWeight);
        Assert.Contains(game.Engine.Log.Recent, line => line.Contains(" shieititi "));
        game.Run(AttemptFrames);
        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
    }

    [Fact]
    public void A_press_and_release_in_one_step_only_start_the_level_and_a_later_release_takes_off()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.5 up@0.5 down@0.8 up@0.9");
        var jumper = game.Jumper();
        // The press and its release in the one step: the level starts and the jumper crouches.
        Assert.InRange(game.PlayUntil(JumperPhase.Crouching), 0.5, 0.5 + LevelFixture.OneStepLate);
        // The release at 0.5 is used up by the step that starts the level, so it must not count as
        // a take-off.
        Assert.False(jumper.Core.JumpStarted);
        Assert.False(jumper.anim.GetBool("jump"));
        // The second press does nothing on the platform; its release takes off, the kick still to come.
        double tookOff = game.PlayUntil(JumperPhase.Kicking);
        // The window opens at 0.9, the second release; a take-off on the press at 0.8 would fall
        // outside it.
        Assert.InRange(tookOff, 0.9, 0.9 + LevelFixture.OneStepLate);
        Assert.True(jumper.Core.JumpStarted);
        Assert.True(jumper.anim.GetBool("jump"));
        Assert.Equal(0f, jumper.puppet.PinWeight);
        // The kick comes the test level's kick delay later: 0.1 s of game time, 0.137 s of real time.
        double kicked = game.PlayUntil(JumperPhase.Airborne);
        Assert.InRange(kicked - tookOff, 0.137 - LevelFixture.OneStepLate, 0.137 + LevelFixture.OneStepLate);
        // The 30 is a tolerance, so anything from 30 to 90 passes, which leaves room for turn
        // counted since the kick.
        Assert.Equal(60f, jumper.Core.FlipAngle, 30f); // counting starts from 60 degrees at the kick
    }
}
