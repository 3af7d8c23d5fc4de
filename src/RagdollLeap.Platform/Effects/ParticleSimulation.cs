using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Effects;

/// <summary>
/// Moves every particle effect once per frame in scaled time. Lives in the keep-alive scene, which
/// never unloads, so effects of any loaded scene are covered; ended effects drop out.
/// </summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleEffect> _effects = [];

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    protected internal override void AfterInput()
    {
        float dt = Scene.Engine.Time.FrameDeltaTime;
        _effects.RemoveAll(static e => e.GameObject.IsDestroyed);
        foreach (var e in _effects)
            if (e.GameObject.ActiveInHierarchy) e.Simulate(dt);
    }
}
