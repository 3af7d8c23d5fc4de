using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>
/// An attempt always ends: a jumper at rest in the air, or up far longer than any jump, crashes the
/// way a hazard contact crashes it; and random gestures on every level are all decided in time.
/// </summary>
public class NeverStuckTests
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "airTime")]
    private static extern ref float AirTimeOf(JumperCore core);

    [Theory]
    // Gestures found by random play that left the jumper on a bumper, a bar or hanging from the board.
    [InlineData(6, "down@0.699 up@0.862 down@1.263 up@1.706")]
    [InlineData(2, "down@0.502 up@0.522 down@0.783 up@1.306")]
    public void The_gestures_that_once_stalled_the_jumper_end_lost(int buildIndex, string script)
    {
        var r = AttemptRunner.Run(LevelData.Default, buildIndex, script);
        Assert.Equal(AttemptStatus.Lost, r.Status);
        Assert.Equal(0, r.Errors);
        Assert.True(r.DecidedFrame < AttemptRunner.FrameCap, $"decided at frame {r.DecidedFrame}");
    }

    [Fact]
    public void A_jumper_at_rest_on_a_bumper_crashes_after_a_second_at_rest_once()
    {
        // A wide harmless shelf under the platform's edge catches the jumper: neither ground nor hazard.
        var shelf = new BoxSpec(new Vector3(0f, 1.5f, 2f), new Vector3(4f, 1f, 4f));
        using var game = LevelFixture.Start(LevelFixture.Level(bumpers: [shelf]), "down@0.1 up@0.2");
        var jumper = game.Jumper();
        var manager = game.Manager();
        float atRest = 0f;
        // The rule looks at the pelvis at the start of each step, before that step's physics.
        game.WatchSteps(() =>
        {
            if (manager.status == AttemptStatus.Playing)
                atRest = jumper.rbPelvis.Velocity.Length() < 0.1f ? atRest + 0.0146f : 0f;
        });
        int steps = 0;
        while (manager.status == AttemptStatus.Playing && steps++ < 50 * 12) game.RunSteps(1);

        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        Assert.False(jumper.Core.HasLanded);
        Assert.InRange(atRest, 0.99f, 1.02f); // one second of game time at rest, then the crash
        Assert.Equal(PuppetState.Dead, jumper.puppet.State);
        Assert.Equal(CameraMode.SecondView, game.Find<cameraScript>().Mode);
        Assert.True(game.Find<canvasScript>().levelFailedPanel.ActiveSelf);
        Assert.Equal(2, jumper.audio.PlayCount); // the take-off and one crash
        game.Run(120);
        Assert.Equal(2, jumper.audio.PlayCount);
        Assert.Contains(game.Engine.Log.Recent, l => l.Contains("stuck in the air"));
    }

    [Fact]
    public void A_jumper_up_far_longer_than_any_jump_crashes_even_while_moving()
    {
        using var game = LevelFixture.Start(LevelFixture.Level(), "down@0.1 up@0.2");
        var jumper = game.Jumper();
        Assert.True(game.RunUntil(() => jumper.Core.State == JumperState.Airborne, 60));
        game.Run(5);
        Assert.True(jumper.rbPelvis.Velocity.Length() > 0.5f);

        AirTimeOf(jumper.Core) = 5.99f;
        game.Run(1);

        Assert.Equal(AttemptStatus.Lost, game.Manager().status);
        Assert.Equal(PuppetState.Dead, jumper.puppet.State);
        Assert.Equal(0, jumper.Core.LiveScore);
    }

    [Fact]
    public void Random_gestures_of_the_solvers_space_on_every_level_are_all_decided()
    {
        SoakReport report;
        report = new SoakRun(LevelData.Default, seed: 11, gestures: SoakRun.GestureSource.Solver).Run(240, chapterRuns: 0);
        Assert.Equal(240, report.Attempts);
        Assert.True(report.Clean, string.Join("\n", report.Faults));
        Assert.True(report.Won > 0, "no win among the random gestures: they do not cover the game");
    }
}
