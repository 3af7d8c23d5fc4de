/*
 * Checks the pop-in animation in two ways: as a plain curve, by asking ScaleAt for the scale at a
 * given time, and on objects in a running engine, where becoming visible sets the scale to zero
 * and frames bring it up to one. What counts as becoming visible is the object's state in the
 * whole hierarchy, not its own flag.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

public class PopInTests
{
    [Fact]
    public void The_pop_waits_out_its_delay_swings_past_full_size_and_settles_on_it()
    {
        var pop = new PopIn { Delay = 0.2f, Duration = 0.4f, Overshoot = 0.25f };
        Assert.Equal(0f, pop.ScaleAt(0f));
        Assert.Equal(0f, pop.ScaleAt(0.2f));
        // 41 samples, 0.01 s apart, cover the swing from the end of the delay at 0.2 s to its end
        // at 0.6 s.
        float[] samples = Enumerable.Range(0, 41).Select(i => pop.ScaleAt(0.2f + i * 0.01f)).ToArray();
        Assert.True(samples.Max() > 1.05f, $"no overshoot: peak {samples.Max()}");
        Assert.Equal(1f, pop.ScaleAt(0.6f));
        Assert.Equal(1f, pop.ScaleAt(5f));
        // Grows without dropping back towards zero on the way up.
        int peak = Array.IndexOf(samples, samples.Max());
        // Stops at the peak, since after it the scale must fall back to 1.
        for (int i = 1; i <= peak; i++) Assert.True(samples[i] >= samples[i - 1]);
    }

    [Fact]
    public void Each_showing_restarts_the_pop_from_nothing_in_real_time()
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        GameObject star = null!;
        engine.Scenes.Add("panel", scene =>
        {
            star = scene.CreateObject("star");
            star.AddComponent(new PopIn { Delay = 0.1f, Duration = 0.3f });
            // Hidden from the start, so that the SetActive call in the test is what begins the
            // pop.
            star.SetActive(false);
        });
        engine.Scenes.LoadImmediately(0);
        engine.Time.TimeScale = 0f; // results animate even while the game stands still

        star.SetActive(true);
        // The scale is zero before any frame has run, so the star can't flash up at full size.
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
        // 3 frames are 0.05 s, still inside the 0.1 s delay. The 30 after them bring it to 0.55 s,
        // past the end at 0.4 s.
        for (int i = 0; i < 3; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(0f, star.Transform.LocalScale.X);
        for (int i = 0; i < 30; i++) engine.RunFrame(1 / 60.0);
        Assert.Equal(new Vector3(1f, 1f, 1f), star.Transform.LocalScale);

        star.SetActive(false);
        star.SetActive(true);
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
        engine.RunFrame(1 / 60.0);
        Assert.True(star.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void Showing_a_grandparent_leaves_a_pop_under_a_still_hidden_child_alone()
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        GameObject panel = null!, group = null!, star = null!;
        engine.Scenes.Add("panel", scene =>
        {
            panel = scene.CreateObject("panel");
            group = scene.CreateObject("group");
            group.Transform.SetParent(panel.Transform);
            star = scene.CreateObject("star");
            star.Transform.SetParent(group.Transform);
            star.AddComponent(new PopIn { Duration = 0.1f });
        });
        engine.Scenes.LoadImmediately(0);
        // About 0.17 s, longer than the 0.1 s pop, so the star stands at full size before anything
        // is hidden.
        for (int i = 0; i < 10; i++) engine.RunFrame(1 / 60.0);
        group.SetActive(false);
        panel.SetActive(false);

        panel.SetActive(true);

        Assert.False(star.ActiveInHierarchy);
        Assert.Equal(Vector3.One, star.Transform.LocalScale); // not reset: nothing of it is shown
        // Only now are the star and both its ancestors active, and the pop starts over.
        group.SetActive(true);
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
    }
}
