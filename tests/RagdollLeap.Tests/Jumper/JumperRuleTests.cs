using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>
/// The numbers of the jumper's rules, each checked against its literal value on the shipped
/// jumper in the test level: the live score, the flip threshold, the kick, the start timeout's
/// push, the landing brake and the settle. The rules run on the physics step, so the tests run
/// frames of one step each and count in steps of 0.0146 s of game time.
/// </summary>
public class JumperRuleTests
{
    /// <summary>Scaled seconds of one physics step.</summary>
    private const float StepTime = 0.0146f;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "PendingForce")]
    private static extern ref Vector3 PendingForce(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "flipAngle")]
    private static extern ref float FlipAngleOf(JumperCore core);

    private static TestGame Airborne(out playerController jumper)
    {
        var game = LevelFixture.Start(LevelFixture.Level(), "down@0.1 up@0.2");
        var j = game.Jumper();
        Assert.True(game.RunStepsUntil(() => j.Core.State == JumperState.Airborne, 60));
        jumper = j;
        return game;
    }

    [Fact]
    public void The_live_score_is_the_flip_points_plus_100_per_second_in_the_air()
    {
        using var game = Airborne(out var jumper);
        float air = jumper.Core.AirTime;
        for (int i = 0; i < 40; i++)
        {
            game.RunSteps(1);
            air += StepTime;
            Assert.Equal(air, jumper.Core.AirTime, 4);
            Assert.Equal(jumper.Core.FlipPoints + (int)(jumper.Core.AirTime * 100f), jumper.Core.LiveScore);
        }
        Assert.Equal(0, jumper.Core.FlipPoints);
        Assert.InRange(jumper.Core.LiveScore, (int)(40 * StepTime * 100f) - 1, (int)((40 + 1) * StepTime * 100f) + 1);
        Assert.Equal("+" + jumper.Core.LiveScore, game.Find<RagdollLeap.results.canvasScript>().CurrentScoreText.Text);
    }

    [Theory]
    // Total turn of the pelvis in steps of 20°, counted from 0 → flip points. A flip needs strictly
    // more than 360°; the turn beyond it is dropped, so the second flip needs another 380°.
    [InlineData(340, 0)]
    [InlineData(380, 100)]
    [InlineData(720, 100)]
    [InlineData(760, 200)]
    public void A_flip_counts_when_the_turn_passes_360_degrees_and_the_excess_is_dropped(int degrees, int points)
    {
        using var game = Airborne(out var jumper);
        // The world holds still, so the physics leaves the pelvis where the test turns it; the rules go on counting.
        game.RunSteps(1);
        game.Engine.Scenes.Active.FindSystem<PhysicsWorld>()!.Held = true;
        var pelvis = jumper.rbPelvis;
        Quaternion start = pelvis.Rotation;
        FlipAngleOf(jumper.Core) = 0f;

        for (int turned = 20; turned <= degrees; turned += 20)
        {
            pelvis.Rotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, turned * MathF.PI / 180f);
            game.RunSteps(1);
        }

        Assert.Equal(points, jumper.Core.FlipPoints);
        Assert.Equal(points + (int)(jumper.Core.AirTime * 100f), jumper.Core.LiveScore);
        if (points > 0) Assert.Equal($"flip +{points}", game.Find<RagdollLeap.results.canvasScript>().FlipScoreText.Text);
    }

    [Fact]
    public void The_kick_pushes_the_pelvis_with_30_and_gives_the_puppet_the_levels_take_off_damper()
    {
        var level = LevelFixture.Level();
        level = level with { Jumper = level.Jumper with { RotationDamper = 3.5f } };
        using var game = LevelFixture.Start(level, "down@0.1 up@0.2");
        var jumper = game.Jumper();
        Assert.NotEqual(3.5f, jumper.puppet.MuscleDamper);
        Assert.False(jumper.standCollider.Enabled);
        Vector3? kick = null;
        game.WatchSteps(() => kick ??= jumper.Core.State == JumperState.Airborne ? PendingForce(jumper.rbPelvis) : null);

        Assert.True(game.RunStepsUntil(() => jumper.Core.State == JumperState.Airborne, 60));

        // The kick runs in the step's rules: its force is applied by that step's physics.
        Assert.Equal(30f, kick!.Value.Length(), 4);
        Assert.True(kick.Value.Y > 25f, $"kick {kick}: along the jumper's up");
        Assert.Equal(3.5f, jumper.puppet.MuscleDamper);
        Assert.True(jumper.standCollider.Enabled);
        Assert.Equal(60f, jumper.Core.FlipAngle, 2);
    }

    [Fact]
    public void The_start_timeout_pushes_the_pelvis_straight_down_with_50()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.5");
        var jumper = game.Jumper();
        Vector3? push = null;
        int steps = 0;
        game.WatchSteps(() =>
        {
            if (!jumper.Core.WaitingForStart && push is null) steps++;
            push ??= jumper.Core.State == JumperState.Airborne ? PendingForce(jumper.rbPelvis) : null;
        });
        Assert.True(game.RunStepsUntil(() => jumper.Core.State == JumperState.Airborne, 200));
        Assert.Equal(new Vector3(0f, -50f, 0f), push);
        Assert.False(jumper.anim.GetBool("jump"));
        Assert.Equal(StepsUntilDue(1.4f), steps);
    }

    /// <summary>
    /// The steps from the press's own to the one in which a wait of <paramref name="seconds"/> of game
    /// time started at the press is due: the press's step, then the first step that begins once the
    /// wait has passed.
    /// </summary>
    private static int StepsUntilDue(float seconds) => 1 + (int)MathF.Ceiling(seconds / StepTime);

    [Theory]
    [InlineData(0f, -6f, 4f)]
    [InlineData(1f, -2f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    public void The_landing_brakes_the_pelvis_with_a_tenth_of_its_velocity_times_the_landing_kick(float vx, float vy, float vz)
    {
        using var game = Airborne(out var jumper);
        var v = new Vector3(vx, vy, vz);
        jumper.rbPelvis.Velocity = v;
        PendingForce(jumper.rbPelvis) = Vector3.Zero;

        jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z);

        // The test level's landing kick is 120.
        Vector3 expected = -v / 10f * 120f;
        Assert.True(Vector3.Distance(expected, PendingForce(jumper.rbPelvis)) < 1e-3f, $"brake {PendingForce(jumper.rbPelvis)}, expected {expected}");
        Assert.Equal(Vector3.Zero, jumper.rbPelvis.Velocity);
    }

    [Fact]
    public void After_a_landing_the_pins_firm_up_by_the_settle_time_squared_per_step_then_ease_off_by_0_005()
    {
        using var game = Airborne(out var jumper);
        jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z);
        var puppet = jumper.puppet;
        Assert.Equal(1f, puppet.PinWeight); // the test level's landing pin weight

        float settle = 1f, weight = 1f;
        int firming = 0, easing = 0;
        for (int i = 0; i < 100; i++)
        {
            game.RunSteps(1);
            if (settle > 0.5f)
            {
                settle -= StepTime;
                weight += settle * settle * 0.01f;
                firming++;
            }
            else if (settle > 0f)
            {
                settle -= StepTime;
                weight -= 0.005f;
                easing++;
            }
            Assert.Equal(weight, puppet.PinWeight, 4);
            Assert.Equal(settle, jumper.Core.SettleTime, 4);
        }
        Assert.Equal(35, firming);
        Assert.Equal(34, easing);
    }

    [Theory]
    // A press in the air and its release at real moments; a step is 0.02 s of real time.
    [InlineData("a tap within one step", "down@0.605 up@0.606", 1)]
    [InlineData("a hold of a tenth of a second", "down@0.605 up@0.705", 5)]
    public void A_tap_in_the_air_tucks_for_its_step_only_and_a_hold_for_as_long_as_it_lasts(string what, string tuck, int stepsTucked)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.1 up@0.2 " + tuck);
        var jumper = game.Jumper();
        int tucked = 0;
        game.WatchSteps(() => tucked += jumper.anim.GetBool("rotate") ? 1 : 0);
        game.RunSteps(45);
        Assert.Equal(JumperState.Airborne, jumper.Core.State);
        Assert.True(stepsTucked == tucked, $"{what}: tucked for {tucked} steps, not {stepsTucked}");
        Assert.False(jumper.anim.GetBool("rotate"));
    }
}
