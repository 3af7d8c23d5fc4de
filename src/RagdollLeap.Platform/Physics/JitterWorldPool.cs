using Jitter2;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// The engine's Jitter worlds between scenes. A world handed back is cleared (no bodies, constraints,
/// contacts or proxies) and kept, so the next scene's arbiters, islands, pair sets and solver lists
/// fill the storage earlier scenes grew instead of growing it again from empty on every load (Jitter
/// has no capacity settings). A system of the keep-alive scene: it lives as long as the engine.
/// </summary>
internal sealed class JitterWorldPool : SceneSystem
{
    /// <summary>The broad phase's margin a new world starts with (Jitter's own default, the last step's length after that).</summary>
    private const float FreshBroadPhaseStep = 0.1f;

    private readonly Stack<World> _free = new();
    private bool _disposed;

    /// <summary>The pool of the engine <paramref name="scene"/> belongs to.</summary>
    public static JitterWorldPool Of(Scene scene) => scene.Manager.KeepAliveScene.GetSystem<JitterWorldPool>();

    /// <summary>A world with nothing in it; its settings are the taker's to set.</summary>
    public World Take() => _free.TryPop(out var world) ? world : new World();

    /// <summary>Takes a world back once its scene is done with it (disposes it if the engine is gone).</summary>
    public void Return(World world)
    {
        if (_disposed)
        {
            world.Dispose();
            return;
        }
        world.Clear();
        // Clearing keeps the length of the last step, which sizes the broad-phase boxes of bodies
        // placed before the first step; an empty step puts back the value a new world has.
        world.Step(FreshBroadPhaseStep, multiThread: false);
        _free.Push(world);
    }

    public override void Dispose()
    {
        _disposed = true;
        while (_free.TryPop(out var world)) world.Dispose();
    }
}
