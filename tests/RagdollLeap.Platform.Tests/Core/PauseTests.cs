/*
 * Tests how pausing, single steps and play speed act on game time without disturbing the game's
 * own time scale. The step counter scene is loaded with numbers that make one 0.02 s frame exactly
 * one fixed step, so the counted steps can be compared directly with the frames run.
 */
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

public class PauseTests
{
    /// <summary>The step counter at the game's own time scale and step.</summary>
    private static (Engine, StepCounterScene.StepCounter) Scene()
    {
        var (engine, c) = StepCounterScene.Load();
        // 0.02 s × 0.73 = 0.0146 s, the step set below.
        engine.Time.TimeScale = 0.73f;
        engine.Time.FixedDeltaTime = 0.0146f;
        return (engine, c);
    }

    [Fact]
    public void A_pause_stops_steps_and_waits_and_leaves_the_time_scale_as_the_rules_set_it()
    {
        var (engine, c) = Scene();
        using var _ = engine;
        engine.Frames(10, 0.02);
        Assert.Equal(10, c.Steps);

        engine.Time.Paused = true;
        engine.Frames(200, 0.02);
        engine.Time.TimeScale = 0.7f; // a rule changing the scale during the pause (the tutorial's guide does)
        engine.Frames(200, 0.02);
        Assert.Equal(10, c.Steps);
        Assert.False(c.WaitOver);
        Assert.Equal(0f, engine.Time.FrameDeltaTime);
        Assert.True(engine.Time.UnscaledDeltaTime > 0f, "real time goes on during a pause");

        engine.Time.Paused = false;
        // The pause is kept apart from TimeScale, so a value set during it survives.
        Assert.Equal(0.7f, engine.Time.TimeScale);
        engine.Frames(1, 0.02);
        // The 400 paused frames, 8 s of real time, are not caught up: this frame advances 0.014 s
        // like any other.
        Assert.Equal(0.02f * 0.7f, engine.Time.FrameDeltaTime, 6);
    }

    [Fact]
    public void A_single_step_while_paused_runs_exactly_one_fixed_step_and_is_ignored_while_playing()
    {
        var (engine, c) = Scene();
        using var _ = engine;
        engine.Time.Paused = true;
        engine.Time.StepOnce();
        engine.Frames(5, 0.02);
        Assert.Equal(1, c.Steps);

        engine.Time.Paused = false;
        engine.Time.StepOnce(); // no effect while running: the next frame is an ordinary one
        engine.Frames(1, 0.02);
        Assert.Equal(2, c.Steps);
        engine.Time.Paused = true;
        engine.Frames(3, 0.02);
        // Also shows that the request made while playing was not stored for this pause.
        Assert.Equal(2, c.Steps);
    }

    /// <summary>
    /// At half speed ten frames give 10 × 0.02 × 0.5 × 0.73 = 0.073 s, which is five steps.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10)]
    [InlineData(0.5f, 5)]
    public void The_play_speed_stretches_real_time_under_the_game_time_scale(float speed, int steps)
    {
        var (engine, c) = Scene();
        using var _ = engine;
        engine.Time.PlaySpeed = speed;
        engine.Frames(10, 0.02);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(0.73f, engine.Time.TimeScale);
        // UnscaledDeltaTime leaves out the time scale but includes the play speed: 0.01 s per
        // frame at half speed.
        Assert.Equal(0.02f * speed, engine.Time.UnscaledDeltaTime, 6);
    }
}
