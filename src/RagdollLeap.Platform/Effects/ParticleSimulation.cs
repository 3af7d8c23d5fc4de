using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Effects;

/// <summary>
/// Moves every particle effect once per frame in scaled time. Lives in the keep-alive scene, which
/// never unloads, so effects of any loaded scene are covered; ended effects drop out. It also keeps
/// the piece arrays of ended effects, so the next scene's effects take them over instead of
/// allocating new ones.
/// </summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<Particle[]> _spare = [];

    public ListView<ParticleEffect> Effects => new(_effects);

    /// <summary>Piece arrays waiting for an effect (for tests).</summary>
    internal int SpareArrays => _spare.Count;

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    /// <summary>An array of exactly <paramref name="length"/> pieces, all spent: a spare one if there is one.</summary>
    internal Particle[] Rent(int length)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            var a = _spare[i];
            if (a.Length != length) continue;
            _spare.RemoveAt(i);
            Array.Clear(a);
            return a;
        }
        return length == 0 ? [] : new Particle[length];
    }

    internal void Return(Particle[] array)
    {
        if (array.Length > 0) _spare.Add(array);
    }

    protected internal override void AfterInput()
    {
        float dt = Scene.Engine.Time.FrameDeltaTime;
        _effects.RemoveAll(static e => e.GameObject.IsDestroyed);
        foreach (var e in _effects)
            if (e.GameObject.ActiveInHierarchy) e.Simulate(dt);
    }
}
