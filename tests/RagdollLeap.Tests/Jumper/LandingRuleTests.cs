using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>The landing, crash and hazard rules called directly on the test level.</summary>
public class LandingRuleTests
{
    [Theory]
    // Goal at z 4.5 and bands 0.5 / 1.25 / 2, so the distances below are exact in floats.
    [InlineData(0f, AttemptStatus.Won, 3, 446)]
    [InlineData(0.25f, AttemptStatus.Won, 3, 446)]
    [InlineData(0.5f, AttemptStatus.Won, 2, 334)] // d equal to redGoal is green
    [InlineData(-1f, AttemptStatus.Won, 2, 334)]
    [InlineData(1.25f, AttemptStatus.Won, 1, 267)]
    [InlineData(-1.75f, AttemptStatus.Won, 1, 267)]
    [InlineData(2f, AttemptStatus.Lost, 0, 223)] // d equal to yellowGoal is missed
    public void Bands_are_tested_in_order_with_strict_comparisons(float d, AttemptStatus status, int stars, int score)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(4.5f) with { Bands = new(0.5f, 1.25f, 2f) });
        game.Run(1);
        var jumper = game.Jumper();
        LevelFixture.LiveScoreField(jumper) = 223;

        jumper.landing(game.GoalAt(d) with { Y = 0f }, game.GoalAt(d).Z);
        jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z); // only the first landing counts

        Assert.Equal(status, game.Manager().status);
        Assert.Equal(score, jumper.Core.ResultScore);
        Assert.Equal(stars, game.Find<canvasScript>().ReportedStars);
        Assert.Equal(1, jumper.audio.PlayCount);
        Assert.Equal(MathF.Abs(d), jumper.Core.JudgedDistance!.Value, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.88f, game.GoalAt(d).Z), jumper.dummy.Position) < 1e-4f);
        if (stars == 0) Assert.Equal("+223", game.Find<canvasScript>().CurrentScoreText.Text);
    }

    [Fact]
    public void A_crash_while_standing_changes_nothing_and_after_a_won_landing_it_loses()
    {
        using var game = LevelFixture.Start(LevelFixture.Level());
        game.Run(1);
        var jumper = game.Jumper();
        jumper.colEntered();
        Assert.Equal(AttemptStatus.Playing, game.Manager().status);
        Assert.Equal(0, jumper.audio.PlayCount);

        LevelFixture.LiveScoreField(jumper) = 100;
        jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z);
        jumper.colEntered();
        var canvas = game.Find<canvasScript>();
        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        Assert.Equal(200, jumper.Core.ResultScore);
        Assert.Equal("200", canvas.levelFailedScore.Text);
        Assert.Equal("+0", canvas.CurrentScoreText.Text);
        // The failed panel replaces the complete one instead of being drawn over it.
        Assert.True(canvas.levelFailedPanel.ActiveSelf);
        Assert.False(canvas.levelCompletePanel.ActiveSelf);
        Assert.Equal(1.4f, jumper.audio.Pitch);
    }

    [Fact]
    public void A_crash_in_a_scene_without_hit_sounds_is_decided_in_full_and_silent()
    {
        using var game = LevelFixture.Start(LevelFixture.Level());
        game.Run(1);
        var jumper = game.Jumper();
        jumper.hitSound = [];
        jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z);
        int played = jumper.audio.PlayCount;

        jumper.colEntered();
        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        Assert.True(game.Find<canvasScript>().levelFailedPanel.ActiveSelf);
        Assert.Equal(played, jumper.audio.PlayCount);
    }

    [Theory]
    [InlineData(true, true, AttemptStatus.Won)]  // the landing of the same step wins
    [InlineData(true, false, AttemptStatus.Lost)]
    [InlineData(false, false, AttemptStatus.Playing)] // a jumper still on its platform crashes into nothing
    public void A_hazard_contact_is_judged_at_the_end_of_the_step(bool airborne, bool landInTheSameStep, AttemptStatus expected)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), airborne ? "down@0.1 up@0.2" : "down@0.1");
        game.Run(30); // kicked off: airborne; or started and still rocking
        var jumper = game.Jumper();
        Assert.Equal(airborne ? JumperState.Airborne : JumperState.Standing, jumper.Core.State);
        var head = jumper.headRb.GameObject;
        var ground = game.Engine.Scenes.FindObject("ground")!;

        head.GetComponent<collisionDetector>()!.HandleContact(new Contact(head, ground, Vector3.UnitY, [head.Transform.Position]));
        if (landInTheSameStep) jumper.landing(game.GoalAt(0f), game.GoalAt(0f).Z);
        game.RunSteps(1);

        Assert.Equal(expected, game.Manager().status);
        Assert.Equal(expected == AttemptStatus.Lost, jumper.puppet.State == PuppetState.Dead);
    }

    [Fact]
    public void A_bumper_contact_starts_no_crash()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.1 up@0.2");
        game.Run(30);
        var head = game.Jumper().headRb.GameObject;
        var bumper = game.Engine.Scenes.Active.CreateObject("bumper");
        bumper.Tag = "bumper";
        head.GetComponent<collisionDetector>()!.HandleContact(new Contact(head, bumper, Vector3.UnitY, [head.Transform.Position]));
        game.RunSteps(1);
        Assert.Equal(AttemptStatus.Playing, game.Manager().status);
    }

    [Theory]
    [InlineData(170f, true)]
    [InlineData(149.9f, false)] // 150 degrees or less is tilted
    [InlineData(90f, false)]
    public void A_foot_judges_the_pelvis_angle_against_the_surface(float degrees, bool lands)
    {
        using var game = LevelFixture.Start(LevelFixture.Level());
        game.Run(1);
        var jumper = game.Jumper();
        var foot = jumper.footRb2.GameObject.GetComponent<landngScript>()!;
        LevelFixture.LiveScoreField(jumper) = 100;

        foot.HandleContact(GroundContact(game, foot, degrees));

        Assert.Equal(lands, jumper.Core.HasLanded);
        Assert.Equal(lands, foot.Landed);
        // The distance is the foot's own z (still on the platform here), not the contact point's.
        if (lands) Assert.Equal(jumper.goalTransform.Position.Z - foot.Transform.Position.Z, jumper.Core.JudgedDistance!.Value, 3);
        // Standing jumper: a tilted contact loses the attempt although the jumper itself ignores it.
        if (!lands) Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        if (!lands) Assert.Equal(JumperState.Standing, jumper.Core.State);
    }

    [Theory]
    // What decided the attempt first, then the other foot's first ground contact (angle between
    // pelvis forward and the surface's up) → the status afterwards and the verdicts made.
    [InlineData(true, 90f, AttemptStatus.Lost, "Won,CrashAfterWin")] // tilted after a won landing: the attempt ends lost
    [InlineData(true, 170f, AttemptStatus.Won, "Won")]               // upright after a won landing: the jumper judges only once
    [InlineData(false, 170f, AttemptStatus.Lost, "Hazard")]          // after a crash the feet judge nothing
    public void The_other_foots_first_ground_contact_after_the_attempt_is_decided(bool won, float degrees, AttemptStatus expected, string verdicts)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(goalZ: 0.3f), "down@0.1 up@0.2");
        var jumper = game.Jumper();
        // Once airborne and the take-off sound has played, so the count below is the judgement's own.
        Assert.True(game.RunUntil(() => jumper.Core.State == JumperState.Airborne && jumper.audio.PlayCount == 1, 60));
        var first = jumper.footRb.GameObject.GetComponent<landngScript>()!;
        var second = jumper.footRb2.GameObject.GetComponent<landngScript>()!;
        if (won) first.HandleContact(GroundContact(game, first, 170f));
        else jumper.colEntered(); // a hazard's crash, as the hazard detector reports it
        Assert.Equal(won ? AttemptStatus.Won : AttemptStatus.Lost, game.Manager().status);
        int judged = jumper.audio.PlayCount;

        second.HandleContact(GroundContact(game, second, degrees));
        game.RunSteps(1);

        Assert.Equal(expected, game.Manager().status);
        Assert.Equal(!won || degrees < 150f, jumper.puppet.State == PuppetState.Dead);
        Assert.Equal(won && degrees < 150f ? judged + 1 : judged, jumper.audio.PlayCount); // a crash sound, or nothing
        Assert.Equal(won, jumper.Core.HasLanded);
        Assert.Equal(verdicts, string.Join(',', jumper.Core.Verdicts.Select(v => v.End)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upright_landing_pins_both_feet_flat_at_the_end_of_the_step(bool leftLands)
    {
        using var game = LevelFixture.Start(LevelFixture.Level());
        game.Run(1);
        var jumper = game.Jumper();
        RigidBody[] feet = [jumper.footRb, jumper.footRb2];
        // Feet turned away from their standing pose, as they are when they come down.
        foreach (var f in feet) f.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var lander = (leftLands ? feet[0] : feet[1]).GameObject.GetComponent<landngScript>()!;

        lander.HandleContact(GroundContact(game, lander, 170f));
        Assert.NotEqual(1e9f, feet[0].Mass); // pinned at the end of the step, not at once
        game.RunSteps(1);

        Assert.True(jumper.Core.HasLanded);
        foreach (var f in feet)
        {
            Assert.Equal(1e9f, f.Mass);
            Assert.Equal(1e8f, f.LinearDrag);
            Assert.Equal(1e6f, f.AngularDrag);
            Assert.Equal(RestRotation(f.GameObject.GetComponent<landngScript>()!), f.Transform.Rotation);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "restRotation")]
    private static extern ref Quaternion RestRotation(landngScript foot);

    /// <summary>A "ground" contact for <paramref name="foot"/> with a surface whose up makes <paramref name="degrees"/> with the pelvis's forward.</summary>
    private static Contact GroundContact(TestGame game, landngScript foot, float degrees)
    {
        var surface = game.Engine.Scenes.Active.CreateObject("slab");
        surface.Layer = RagdollLeap.Platform.Core.Layers.Ground;
        Vector3 forward = foot.pelvisRb.Forward;
        Vector3 side = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitX));
        Vector3 up = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(side, degrees * MathF.PI / 180f));
        Vector3 axis = Vector3.Cross(Vector3.UnitY, up);
        surface.Transform.Rotation = axis.LengthSquared() < 1e-10f
            ? (up.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(up.Y, -1f, 1f)));
        Assert.Equal(degrees, RagdollLeap.Platform.Core.VectorMath.Angle(forward, surface.Transform.Up), 2);
        return new Contact(foot.GameObject, surface, up, [game.GoalAt(0f)]);
    }
}
