/*
 * Checks how forces, drag, velocity and transform changes reach the physics step. Each scene test
 * builds its objects in a PhysicsFixture callback, advances the fixture with Frames or Seconds,
 * and then reads the body back. Expected speeds are force × Step / mass, so gravity is off in the
 * tests that compare a speed or a position closely. The drag test needs no scene and calls the
 * conversion directly.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_force_added_in_a_fixed_update_changes_the_velocity_in_that_same_step()
    {
        ForcePusher? pusher = null;
        using var f = new PhysicsFixture(scene =>
        {
            var go = PhysicsFixture.Box(scene, "b", new Vector3(0, 5, 0), Vector3.One, mass: 2f);
            go.GetComponent<RigidBody>()!.UseGravity = false;
            go.GetComponent<RigidBody>()!.AngularDrag = 0;
            pusher = go.AddComponent(new ForcePusher { Force = new Vector3(10, 0, 0) });
        });
        // This frame has to run exactly one fixed step. Force 10 on mass 2 gives 5 m/s², so the
        // speed after it is 5 × Step.
        f.Frames(1);
        var rb = pusher!.GetComponent<RigidBody>()!;
        Assert.Equal(10f * PhysicsFixture.Step / 2f, rb.Velocity.X, 5);
        // With the frame above this makes three fixed steps, so index 2 is the third velocity
        // seen. A push repeated in the second step would show there as double the value.
        f.Frames(2);
        // One push only: the velocity then stays.
        Assert.Equal(10f * PhysicsFixture.Step / 2f, pusher.SeenInFixedUpdate[2].X, 5);
    }

    [Fact]
    public void A_force_added_outside_the_fixed_update_acts_in_the_next_step_once()
    {
        using var f = new PhysicsFixture(scene =>
            PhysicsFixture.Box(scene, "b", new Vector3(0, 5, 0), Vector3.One, mass: 0.5f).GetComponent<RigidBody>()!.UseGravity = false);
        var rb = f.Scene.Objects.Single(o => o.Name == "b").GetComponent<RigidBody>()!;
        rb.AddForce(new Vector3(0, 30, 0));
        // Three steps follow a single AddForce. A force kept after its first step would give 180 ×
        // Step instead of the expected 60 × Step.
        f.Frames(3);
        Assert.Equal(30f * PhysicsFixture.Step / 0.5f, rb.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 0.53305f)]
    [InlineData(1e6f, 6.85e-5f)]
    [InlineData(1e8f, 6.85e-7f)]
    public void Drag_per_second_becomes_a_per_step_factor_between_zero_and_one(float drag, float keep)
    {
        // The expected shares fit 1 / (1 + drag × Step) with a step of 0.0146 s: drag 60 gives 1 /
        // 1.876 = 0.53305. A plain drag × Step would pass 1 for the two huge drags, which the
        // range check rules out.
        float damping = BodyEntry.StepDamping(drag, PhysicsFixture.Step);
        Assert.InRange(damping, 0f, 1f);
        Assert.Equal(keep, 1f - damping, 3);
    }

    [Fact]
    public void Setting_the_velocity_to_zero_stops_the_body_for_the_next_step()
    {
        using var f = new PhysicsFixture(scene =>
            PhysicsFixture.Box(scene, "b", new Vector3(0, 5, 0), Vector3.One, mass: 1f).GetComponent<RigidBody>()!.UseGravity = false);
        var rb = f.Scene.Objects.Single(o => o.Name == "b").GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(3, 0, 0);
        f.Frames(5);
        // Taken while the body is still moving. The comparison at the end is exact, so the zero
        // velocity must act before the next step; one more step at speed 3 would shift the body by
        // 3 × Step.
        Vector3 before = rb.Position;
        rb.Velocity = Vector3.Zero;
        f.Frames(5);
        Assert.Equal(before, rb.Position);
    }

    [Fact]
    public void A_heavy_body_with_huge_drag_stays_put_under_a_load()
    {
        using var f = new PhysicsFixture(scene =>
        {
            PhysicsFixture.Ground(scene);
            var foot = PhysicsFixture.Box(scene, "foot", new Vector3(0, 0.025f, 0), new Vector3(0.1f, 0.05f, 0.25f), mass: 0.01f);
            // The weight of the whole ragdoll, pulling sideways and down on the foot all the time.
            foot.AddComponent(new ForcePusher { Force = new Vector3(2f, -2f, 1f), StepsToPush = int.MaxValue });
            // The load's underside is at 0.16 - 0.1 = 0.06, one centimetre above the foot's top at
            // 0.05, so it drops onto the foot and presses on it.
            PhysicsFixture.Box(scene, "load", new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.2f, 0.3f), mass: 0.2f);
        });
        var foot = f.Scene.Objects.Single(o => o.Name == "foot").GetComponent<RigidBody>()!;
        // One frame runs first, so mass and drag change on a body that has already been simulated,
        // and the start position is read only after that.
        f.Frames(1);
        foot.Mass = 1e9f;
        foot.LinearDrag = 1e8f;
        foot.AngularDrag = 1e6f;
        Vector3 start = foot.Position;
        f.Seconds(2f);
        Vector3 moved = foot.Position - start;
        Assert.True(MathF.Abs(moved.X) < 1e-4f && MathF.Abs(moved.Z) < 1e-4f, $"slid {moved}");
        Assert.True(MathF.Abs(moved.Y) < 3e-3f, $"sank {moved.Y}"); // settling into the contact slop only
        var load = f.Scene.Objects.Single(o => o.Name == "load").GetComponent<RigidBody>()!;
        // Resting on the foot puts the load's centre at 0.05 + 0.1 = 0.15. Had it slipped off or
        // pushed through to the level of the foot's underside, it would be near 0.1.
        Assert.InRange(load.Position.Y, 0.13f, 0.16f);
    }

    [Fact]
    public void Moving_the_transform_between_steps_teleports_the_body_and_static_colliders_follow_theirs()
    {
        using var f = new PhysicsFixture(scene =>
        {
            PhysicsFixture.Box(scene, "shelf", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
            PhysicsFixture.Box(scene, "b", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f);
        });
        var b = f.Scene.Objects.Single(o => o.Name == "b");
        var shelf = f.Scene.Objects.Single(o => o.Name == "shelf");
        f.Seconds(1f);
        Assert.InRange(b.Transform.Position.Y, 1.18f, 1.22f); // resting on the shelf

        b.Transform.Position = new Vector3(5, 3, 0);
        // The new transform has to reach the body before this step, or the body's old pose would
        // win. Only X is checked, because gravity already acts on Y.
        f.Frames(1);
        Assert.InRange(b.GetComponent<RigidBody>()!.Position.X, 4.99f, 5.01f);

        // The box is now falling from about y 3. The moved shelf's top is at 2.1, so the box comes
        // to rest at 2.2, a fall of 0.8 m or roughly 0.4 s, which leaves time to settle.
        shelf.Transform.Position = new Vector3(5, 2, 0);
        f.Seconds(1.5f);
        Assert.InRange(b.Transform.Position.Y, 2.18f, 2.22f); // landed on the moved shelf
    }
}
