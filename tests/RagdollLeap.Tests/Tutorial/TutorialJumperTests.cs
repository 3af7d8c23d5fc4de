/*
 * Tests the tutorial's own jumper in a scene built from the level's usual parts, without the guide
 * that would stop time. Start puts tutorialController on the rig and loads the scene as build
 * index 2; scripted touches then bring the jumper to the state a test needs. Landings and crashes
 * are called directly, so judging does not hang on where the physics would put the body. Flip
 * forces are seen through the force still waiting on the head's rigid body.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Tutorial;

public sealed class TutorialJumperTests
{
    private const float Force = JumperTuning.KickForce;
    private const float RotationForce = JumperTuning.RotationForce;

    /// <summary>
    /// Reaches the force gathered on a body and not yet used by a physics step, which shows whether
    /// a frame pushed the head.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "PendingForce")]
    private static extern ref Vector3 PendingForce(RigidBody body);

    /// <summary>The test level's parts with the tutorial jumper on the rig instead of the level jumper.</summary>
    private static TestGame Start(string? input = null, float timeScale = 1f)
    {
        var level = LevelFixture.Level();
        var game = new TestGame(new Dictionary<int, Action<Scene>>
        {
            [2] = scene =>
            {
                var course = Course.Build(scene, level);
                var rig = JumperRig.Build(scene, new Vector3(0f, level.Platform.Height, 0f));
                AttemptStatusHolder.Build(scene, level.GoalZ);
                LevelCanvas.Build(scene, 0, level);
                var camera = FollowCamera.Build(scene, level, rig.Pelvis.Transform);
                // The parts the jumper refers to are built first, because its setup needs the rig,
                // the camera and the goal.
                var j = rig.Root.AddComponent<tutorialController>();
                j.Setup = LevelScene.JumperSetupFor(rig, level, camera, course.Goal);
                j.force = Force;
                j.rotationForce = RotationForce;
            },
        }, PlayMode.Unset);
        // Set before the load, so a test can tell whether creating the jumper changes it.
        game.Engine.Time.TimeScale = timeScale;
        if (input is not null) game.Input(input);
        game.Load(2);
        return game;
    }

    private static tutorialController J(TestGame game) => game.Find<tutorialController>();

    /// <summary>
    /// Only the size is given, so the direction of the push plays no part in the checks.
    /// </summary>
    private static float HeadForce(TestGame game) => PendingForce(J(game).headRb).Length();

    [Fact]
    public void Creation_leaves_the_time_scale_and_waiting_for_the_start_ignores_rotate_and_the_restart_key()
    {
        // A scale of 0.5 differs from the default 1, so a jumper that set its own scale would be
        // noticed.
        using var game = Start("key@0.1:R", timeScale: 0.5f);
        Assert.Equal(0.5f, game.Engine.Time.TimeScale);
        Assert.Equal(0.02f, game.Engine.Time.FixedDeltaTime);
        // Forces the animator flag that goes with tucking, so the missing head force must come
        // from the wait for the start.
        J(game).anim.SetBool("rotate", true);

        game.Run(12);

        // Still the scene that was loaded: the key press at 0.1 has been passed over.
        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0f, HeadForce(game));
        Assert.True(J(game).Core.WaitingForStart);
    }

    [Fact]
    public void A_touch_held_from_before_the_kick_does_not_tuck_but_a_new_press_in_the_air_does()
    {
        // Start, release, press again while the kick is pending and hold; then a fresh press in the air.
        using var game = Start("down@0.1 up@0.3 down@0.32 up@0.7 down@0.8");
        var j = J(game);
        Assert.True(game.RunUntil(() => j.Core.State == JumperState.Airborne, 40));
        game.Run(3);
        // Confirms that the touch from 0.32 is really down, so the missing tuck below is not just
        // a missing touch.
        Assert.True(game.Engine.Input.PointerHeld);
        Assert.False(j.anim.GetBool("rotate"));
        Assert.Equal(0f, HeadForce(game));

        // The fresh press at 0.8 comes while airborne, and this stops on the first frame in which
        // it tucks, before a second push could add up.
        Assert.True(game.RunUntil(() => j.anim.GetBool("rotate"), 40));
        // One frame's worth of the head's flip force, proportional to the frame time.
        Assert.Equal(RotationForce * (float)TestGame.Frame, HeadForce(game), 3);
    }

    [Fact]
    public void A_touch_held_through_the_landing_keeps_the_flip_forces_on_and_stopped_time_adds_none()
    {
        // The last press has no release, so the touch stays down for the rest of the test.
        using var game = Start("down@0.1 up@0.3 down@0.6");
        var j = J(game);
        Assert.True(game.RunUntil(() => j.anim.GetBool("rotate"), 60));
        // Lands at the goal's own Z, so the distance is 0 and the attempt ends as a clean landing
        // with the touch still held.
        j.landing(new Vector3(0f, 0f, j.goalTransform.Position.Z), j.goalTransform.Position.Z);
        Assert.Equal(JumperState.Finished, j.Core.State);

        game.Run(2);
        Assert.True(j.anim.GetBool("rotate"));
        Assert.True(HeadForce(game) > 0f);

        // No physics step runs at scale 0, so the last frame's force stays pending; no more is added.
        game.Engine.Time.TimeScale = 0f;
        game.Run(1);
        // Read after one frame at scale 0, so the three frames that follow are compared with a
        // value taken when time had already stopped.
        Vector3 pending = PendingForce(j.headRb);
        game.Run(3);
        Assert.Equal(pending, PendingForce(j.headRb));
    }

    [Fact]
    public void Air_time_stands_still_at_time_scale_0()
    {
        using var game = Start("down@0.1 up@0.3");
        var j = J(game);
        Assert.True(game.RunUntil(() => j.Core.State == JumperState.Airborne, 40));
        game.Run(5);
        float air = j.Core.AirTime;
        // Without some air time already counted, a counter that never moved would pass the check
        // below.
        Assert.True(air > 0f);

        game.Engine.Time.TimeScale = 0f;
        game.Run(10);

        Assert.Equal(air, j.Core.AirTime);
        Assert.Equal(JumperState.Airborne, j.Core.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restart_key_in_the_air_or_after_the_landing_loads_the_start_scene_and_stores_nothing(bool landed)
    {
        // The key comes at 1.0, well after the release at 0.3, which leaves time for the take-off
        // and the landing made by hand.
        using var game = Start("down@0.1 up@0.3 key@1.0:R");
        var j = J(game);
        Assert.True(game.RunUntil(() => j.Core.State == JumperState.Airborne, 40));
        if (landed) j.landing(Vector3.Zero, j.goalTransform.Position.Z);

        Assert.True(game.RunUntil(() => game.Engine.Scenes.ActiveBuildIndex == 0, 60));
        // Leaving by the key must write nothing, even after a landing that counted as won.
        Assert.Empty(game.Engine.Store.All());
    }

    [Theory]
    [InlineData(0f, AttemptStatus.Won, 2f)]
    [InlineData(0.9f, AttemptStatus.Won, 1.5f)]
    [InlineData(1.5f, AttemptStatus.Won, 1.2f)]
    [InlineData(2.5f, AttemptStatus.Lost, 1f)]
    public void Landings_are_judged_by_the_bands_of_the_level_jumper(float d, AttemptStatus status, float multiplier)
    {
        using var game = Start("down@0.1 up@0.3");
        var j = J(game);
        Assert.True(game.RunUntil(() => j.Core.State == JumperState.Airborne, 40));
        // Some frames in the air let the live score build up before it is read.
        game.Run(20);
        int live = j.Core.LiveScore;

        // The distance past the goal picks the band: 0 doubles the score, 0.9 gives 1.5 times, 1.5
        // gives 1.2 times, and 2.5 is lost with the score unchanged.
        j.landing(Vector3.Zero, j.goalTransform.Position.Z + d);
        // Five units away would count as lost, so a second judgement would show up in the status.
        j.landing(Vector3.Zero, j.goalTransform.Position.Z + 5f); // only the first landing counts

        Assert.Equal(status, game.Find<managerScript>().status);
        // The cast drops the fraction: a live score of 25 at 1.5 gives 37.5 and is stored as 37.
        Assert.Equal((int)(live * multiplier), j.Core.ResultScore);
    }

    [Fact]
    public void A_crash_counts_only_after_the_take_off_and_zeroes_the_live_score()
    {
        using var game = Start("down@0.1 up@0.3");
        var j = J(game);
        // Called before any frame has run, while the jumper still stands, so the hit must be
        // ignored.
        j.colEntered();
        Assert.Equal(JumperState.Standing, j.Core.State);

        Assert.True(game.RunUntil(() => j.Core.State == JumperState.Airborne, 40));
        game.Run(10);
        // The same call in the air ends the attempt, loses it and wipes the live score.
        j.colEntered();

        Assert.Equal(JumperState.Finished, j.Core.State);
        Assert.Equal(AttemptStatus.Lost, game.Find<managerScript>().status);
        Assert.Equal(0, j.Core.LiveScore);
    }
}
