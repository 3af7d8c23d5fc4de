using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.Bench;

/// <summary>
/// One fixed step of the standing, pinned jumper on its platform: through the adapter and puppet
/// (targets, gains, body sync, step, pose write-back, contacts) against the bare Jitter2 world with
/// the same bodies and constraints. The ratio is the adapter's and puppet's overhead.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Step = 0.0146f;
    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private World _bare = null!;
    private Engine _bareEngine = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_engine, _world) = Stage();
        (_bareEngine, var bareWorld) = Stage();
        _bare = bareWorld.Jitter;
        for (int i = 0; i < 200; i++)
        {
            _world.Step(Step);
            bareWorld.Step(Step);
        }
    }

    private static (Engine, PhysicsWorld) Stage()
    {
        var engine = new Engine();
        engine.Time.FixedDeltaTime = Step;
        engine.Scenes.Add("bench", scene =>
        {
            RigStage.Build(scene, 3f, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        });
        engine.Scenes.LoadImmediately("bench");
        return (engine, engine.Scenes.Active.GetSystem<PhysicsWorld>());
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare.Step(Step, false);

    [Benchmark]
    public void RagdollSceneStep() => _world.Step(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _bareEngine.Dispose();
    }
}
