/*
 * Follows a confetti burst through its life: thrown up, pulled down, expired, frozen by time scale
 * 0, stopped, and handed over when its scene is unloaded. Scene builds an engine whose only scene
 * holds one effect, and the tests advance it in frames of 1/60 s and inspect its particles. The
 * unload tests also watch the ParticleSimulation in the keep-alive scene, which the effects of
 * successive scenes share.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;

namespace RagdollLeap.Platform.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// The build callback fills the local while the scene loads, so the load must come before the
    /// return. A later load runs the callback again, but the returned tuple still holds the first
    /// effect; tests find the new one through the simulation.
    /// </summary>
    private static (Engine Engine, ParticleEffect Effect) Scene()
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        ParticleEffect effect = null!;
        engine.Scenes.Add("fx", scene =>
        {
            var go = scene.CreateObject("Confetti");
            go.Transform.Position = new Vector3(2, 1, 0);
            effect = go.AddComponent(new ParticleEffect { Count = 50, Speed = 6, Lifetime = 2f });
        });
        engine.Scenes.LoadImmediately(0);
        return (engine, effect);
    }

    private static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(1 / 60.0);
    }

    /// <summary>
    /// Averages live pieces only, since dead ones stay in the array. With none alive the result is
    /// 0/0, NaN, so call it only during a burst.
    /// </summary>
    private static float MeanHeight(ParticleEffect e)
    {
        float sum = 0;
        int n = 0;
        foreach (var p in e.Particles)
            if (p.Life > 0) { sum += p.Position.Y; n++; }
        return sum / n;
    }

    [Fact]
    public void A_burst_rises_from_the_object_then_falls_and_ends_after_its_lifetime()
    {
        var (engine, fx) = Scene();
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.True(fx.IsPlaying);
        Assert.Equal(50, fx.LiveCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(new Vector3(2, 1, 0), p.Position));

        // 15 frames are 0.25 s; the threshold of 1.5 is half a unit above the object's height of
        // 1.
        Run(engine, 15);
        float rising = MeanHeight(fx);
        Assert.True(rising > 1.5f, $"confetti should be thrown up, mean height {rising}");
        // This brings the burst to 1.25 s, still inside its 2 s lifetime, so there are live pieces
        // to average. The last 60 frames take it to 2.25 s.
        Run(engine, 60);
        Assert.True(MeanHeight(fx) < rising, "gravity should bring the confetti down");

        Run(engine, 60); // past the 2 s lifetime
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.LiveCount);
        Assert.Equal(1, fx.PlayCount);
    }

    [Fact]
    public void Confetti_freezes_with_the_game_and_stops_at_once()
    {
        var (engine, fx) = Scene();
        fx.Play();
        Run(engine, 5);
        var before = fx.Particles.ToArray().Select(p => p.Position).ToArray();
        engine.Time.TimeScale = 0;
        Run(engine, 30);
        Assert.Equal(before, fx.Particles.ToArray().Select(p => p.Position));
        Assert.True(fx.IsPlaying);

        // No frame runs between Stop and the checks, so the pieces must be dead when the call
        // returns.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.Life <= 0));
    }

    [Fact]
    public void An_effect_of_an_unloaded_scene_is_dropped_from_the_simulation()
    {
        var (engine, fx) = Scene();
        fx.Play();
        var sim = engine.Scenes.KeepAliveScene.FindSystem<ParticleSimulation>()!;
        Assert.Contains(fx, sim.Effects);
        engine.Scenes.LoadImmediately(0);
        // The list is checked after one frame has run, which gives the simulation its chance to
        // drop the ended effect.
        Run(engine, 1);
        Assert.DoesNotContain(fx, sim.Effects);
        Assert.Single(sim.Effects); // the new scene's own effect
    }

    [Fact]
    public void The_next_scene_takes_over_the_pieces_of_an_unloaded_effect_and_bursts_afresh()
    {
        var (engine, fx) = Scene();
        fx.Play();
        Run(engine, 30);
        // Copied before the load, because the next effect writes its own burst into the same
        // array.
        var pieces = fx.Particles.ToArray();
        engine.Scenes.LoadImmediately(0); // the old effect ends; the new scene's effect reuses its array
        var sim = engine.Scenes.KeepAliveScene.FindSystem<ParticleSimulation>()!;
        // No frame has run since the load, so the old effect may still be listed; its destroyed
        // object tells the two apart.
        var next = sim.Effects.Single(e => !e.GameObject.IsDestroyed);
        Assert.Equal(0, sim.SpareArrays);
        Assert.Equal(0, next.LiveCount);
        Assert.All(next.Particles.ToArray(), p => Assert.True(p.Life <= 0)); // nothing left over from the old burst

        next.Play();
        Assert.Equal(50, next.LiveCount);
        Assert.All(next.Particles.ToArray(), p => Assert.Equal(new Vector3(2, 1, 0), p.Position));
        Assert.NotEqual(pieces[0].Position, next.Particles[0].Position);
    }
}
