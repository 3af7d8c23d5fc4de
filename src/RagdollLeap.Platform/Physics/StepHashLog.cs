using System.Globalization;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// Writes the active scene's <see cref="PhysicsWorld.StateHash"/> after every fixed step, one line
/// each: the scene's build index, the world's step count and the hash in hex. Two runs of the same
/// input (on other machines, runtimes or builds) compare line by line, and the first line that differs
/// is the step where they parted. A system of the keep-alive scene, whose fixed step comes after the
/// active scene's physics step and its contacts.
/// </summary>
public sealed class StepHashLog : SceneSystem
{
    private TextWriter? _writer;
    private PhysicsWorld? _world;
    private long _lastStep;

    /// <summary>Starts writing the lines to <paramref name="writer"/>, which the log closes when it stops or the engine ends.</summary>
    public static void Start(Engine engine, TextWriter writer)
    {
        var log = engine.Scenes.KeepAliveScene.GetSystem<StepHashLog>();
        log._writer?.Dispose();
        log._writer = writer;
    }

    /// <summary>Closes the writer; steps from now on are not written.</summary>
    public static void Stop(Engine engine) => engine.Scenes.KeepAliveScene.FindSystem<StepHashLog>()?.Dispose();

    protected internal override void FixedStep(float dt)
    {
        if (_writer is null) return;
        var scene = Scene.Manager.Active;
        var world = scene.FindSystem<PhysicsWorld>();
        if (world is null) return;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _lastStep = 0;
        }
        if (world.StepCount == _lastStep) return;
        _lastStep = world.StepCount;
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene.BuildIndex} {world.StepCount} {world.StateHash():x16}"));
    }

    public override void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
