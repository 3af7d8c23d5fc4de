/*
 * Checks how an engine turns real frame time into fixed steps, scaled waits and a capped frame
 * time. The time tests load a fresh engine with one counting behaviour, run frames and read back
 * the counter or the engine's time values. PacedClock is tested without an engine, against real
 * elapsed time and a count of its poll callback.
 */
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

public class TimeTests
{
    private static (Engine, StepCounterScene.StepCounter) Scene() => StepCounterScene.Load();

    [Fact]
    public void At_scale_073_with_step_00146_each_real_frame_of_002_gives_exactly_one_step()
    {
        var (engine, counter) = Scene();
        using var _ = engine;
        engine.Time.TimeScale = 0.73f;
        engine.Time.FixedDeltaTime = 0.0146f;

        // 0.02 × 0.73 = 0.0146, one step's worth per frame. Comparing inside the loop makes
        // rounding drift fail at the very frame that gives no step or two.
        for (int frame = 1; frame <= 1000; frame++)
        {
            engine.RunFrame(0.02);
            Assert.Equal(frame, counter.Steps);
        }
    }

    [Fact]
    public void At_scale_0_no_fixed_step_runs_and_no_scaled_wait_passes()
    {
        var (engine, counter) = Scene();
        using var _ = engine;
        engine.Time.TimeScale = 0f;
        engine.Frames(120);

        Assert.Equal(0, counter.Steps);
        Assert.False(counter.WaitOver);
        Assert.Equal(0, engine.Time.FrameDeltaTime);
        Assert.Equal(2.0, engine.Time.RealTime, 6);

        engine.Time.TimeScale = 1f;
        // 31 frames are about 0.517 s, just over the 0.5 s wait; the two real seconds spent at
        // scale 0 contributed nothing.
        engine.Frames(31);
        Assert.True(counter.WaitOver);
    }

    [Theory]
    [InlineData(0.5, 1.0 / 3.0)]   // a stall is capped, not caught up
    [InlineData(-1, 0)]
    public void Real_frame_time_is_capped(double real, double expected)
    {
        var (engine, _) = Scene();
        using var __ = engine;
        engine.RunFrame(real);
        Assert.Equal(expected, engine.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Time_scale_outlives_scene_loads()
    {
        var (engine, _) = Scene();
        using var __ = engine;
        engine.Time.TimeScale = 0.73f;
        engine.Scenes.LoadScene(0);
        engine.Frames(1);
        Assert.Equal(0.73f, engine.Time.TimeScale);
    }
}

public class PacedClockTests
{
    [Fact]
    public void The_first_frame_covers_one_period_and_the_next_waits_a_whole_period_after_it()
    {
        int polls = 0;
        var clock = new PacedClock(50, () => polls++);

        // The period is 1/50 = 0.02 s.
        Assert.Equal(0.02, clock.NextFrame());
        Assert.Equal(1, polls); // the window's input is sampled even though nothing was waited for
        double second = clock.NextFrame();

        Assert.True(second >= 0.02, $"the second frame came {second} s after the first");
    }
}
