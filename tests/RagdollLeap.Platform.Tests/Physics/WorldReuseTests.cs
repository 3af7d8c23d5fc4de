using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Physics;

/// <summary>
/// The engine keeps its Jitter world from one scene to the next: the next scene gets it empty, with
/// the settings of a new one, and plays exactly as in a fresh engine; the engine disposes it at the end.
/// </summary>
public class WorldReuseTests
{
    [Fact]
    public void The_next_scene_gets_the_same_world_emptied_with_new_settings_and_plays_as_in_a_fresh_engine()
    {
        using var fresh = new PhysicsFixture(Drop);
        fresh.Frames(90);
        var expected = Pose(fresh);

        var f = new PhysicsFixture(scene =>
        {
            // A scene that changes what a world keeps: its settings, and bodies resting in contact.
            var world = scene.GetSystem<PhysicsWorld>();
            world.Gravity = new Vector3(0, -3f, 1f);
            world.Substeps = 4;
            world.SolverIterations = (3, 1);
            PhysicsFixture.Ground(scene);
            for (int i = 0; i < 6; i++)
                PhysicsFixture.Box(scene, $"pile{i}", new Vector3(0.1f * i, 0.3f + 0.5f * i, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 1f);
        });
        var used = f.World.Jitter;
        try
        {
            f.Frames(120);
            f.Engine.Scenes.Add("drop", Drop);
            f.Engine.Scenes.LoadImmediately("drop");

            Assert.Same(used, f.World.Jitter);
            Assert.Equal(new Vector3(0, -9.81f, 0), f.World.Gravity);
            Assert.Equal(2, f.World.Substeps);
            Assert.Equal((12, 4), f.World.SolverIterations);
            Assert.Equal(2 + 1, used.RigidBodies.Count); // the ground, the box and Jitter's own static body
            f.Frames(90);
            Assert.Equal(expected, Pose(f));
        }
        finally
        {
            f.Dispose();
        }
        Assert.True(used.IsDisposed);
    }

    /// <summary>A box dropped tilted onto the ground: it bounces on an edge, tips over and settles.</summary>
    private static void Drop(Scene scene)
    {
        PhysicsFixture.Ground(scene);
        var box = PhysicsFixture.Box(scene, "box", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.3f, 0.8f), mass: 2f);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0.3f);
    }

    private static (Vector3, Quaternion, Vector3) Pose(PhysicsFixture f)
    {
        var body = f.Scene.Objects.Single(o => o.Name == "box").GetComponent<RigidBody>()!;
        return (body.Position, body.Rotation, body.Velocity);
    }
}
