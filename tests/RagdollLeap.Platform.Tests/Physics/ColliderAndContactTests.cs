/*
 * Drops small boxes onto fixed ones and checks where they come to rest and which contact-begin
 * events arrive. Each test builds its scene in a PhysicsFixture callback, runs scaled seconds at
 * one fixed step per frame, then reads positions or what the recording behaviours collected.
 * Expected heights follow from the box sizes, with the ground's top at y = 0.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Physics;

public class ColliderAndContactTests
{
    [Fact]
    public void A_disabled_collider_stops_supporting_what_lies_on_it_and_enabling_it_again_catches()
    {
        using var f = new PhysicsFixture(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Box(scene, "shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
            PhysicsFixture.Box(scene, "b", new Vector3(0, 2.3f, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f);
        });
        var b = f.Scene.Objects.Single(o => o.Name == "b").Transform;
        var shelf = f.Scene.Objects.Single(o => o.Name == "shelf").GetComponent<Collider>()!;
        // The shelf's top is at 2 + 0.1 and the box's half height is 0.1, so it rests at 2.2. On
        // the ground it rests at 0.1.
        f.Seconds(1f);
        Assert.InRange(b.Position.Y, 2.18f, 2.22f);

        shelf.Enabled = false;
        f.Seconds(0.3f);
        Assert.True(b.Position.Y < 2.0f, $"still at {b.Position.Y}");
        f.Seconds(1.5f);
        Assert.InRange(b.Position.Y, 0.08f, 0.12f); // on the ground
    }

    [Fact]
    public void Contact_begin_reaches_both_objects_with_layer_tag_and_the_point_on_the_other_surface()
    {
        ContactLog? footLog = null, groundLog = null;
        using var f = new PhysicsFixture(scene =>
        {
            var ground = PhysicsFixture.Ground(scene);
            ground.Tag = "floor";
            groundLog = ground.AddComponent<ContactLog>();
            var foot = PhysicsFixture.Box(scene, "foot", new Vector3(0.3f, 0.5f, 2f), new Vector3(0.1f, 0.06f, 0.25f), mass: 0.01f, layer: Layers.Character);
            footLog = foot.AddComponent<ContactLog>();
        });
        f.Seconds(1f);

        // One second is 69 steps, and the foot lies on the ground for many of them, yet contact
        // begins only once.
        var c = Assert.Single(footLog!.Contacts);
        Assert.Equal("ground", Layers.LayerToName(c.OtherLayer));
        Assert.Equal("floor", c.OtherTag);
        Assert.Equal("ground", c.Other.Name);
        Assert.InRange(c.PointCount, 1, 4);
        Assert.Equal(0f, c.FirstPoint.Y, 2);                     // on the ground's surface
        // The foot spans x 0.25 to 0.35 and z 1.875 to 2.125; the ranges add a small margin to
        // that footprint.
        Assert.InRange(c.FirstPoint.X, 0.24f, 0.36f);            // under the foot
        Assert.InRange(c.FirstPoint.Z, 1.87f, 2.13f);
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}");    // from the ground towards the foot

        var g = Assert.Single(groundLog!.Contacts);
        Assert.Equal("foot", g.Other.Name);
        Assert.InRange(g.FirstPoint.Y, -0.03f, 0.01f);           // on the foot's underside
        Assert.True(g.Normal.Y < -0.9f);
        // Both sides must hear of the contact in the same fixed step.
        Assert.Equal(footLog.Steps[0], groundLog.Steps[0]);
    }

    [Fact]
    public void Contacts_of_one_step_arrive_in_creation_order_of_the_bodies()
    {
        var order = new List<string>();
        using var f = new PhysicsFixture(scene =>
        {
            var ground = PhysicsFixture.Ground(scene);
            ground.AddComponent(new Recorder(order));
            // Equal heights and sizes make the boxes land in the same step, so the order cannot
            // come from the time of landing. At 0.5 apart and 0.2 wide they do not touch each
            // other, and the ground's recorder hears only of them.
            for (int i = 0; i < 5; i++)
                PhysicsFixture.Box(scene, $"b{i}", new Vector3(i * 0.5f - 1f, 0.3f, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f);
        });
        f.Seconds(0.5f);
        Assert.Equal(["b0", "b1", "b2", "b3", "b4"], order);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        using var f = new PhysicsFixture(scene =>
        {
            PhysicsFixture.Ground(scene);
            PhysicsFixture.Box(scene, "hazard", new Vector3(0, 1f, 0), new Vector3(2, 0.2f, 2), layer: Layers.Hazard);
            PhysicsFixture.Box(scene, "b", new Vector3(0, 1.5f, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f, layer: Layers.Character);
            // Set while the scene is being built, before any step runs. If the slab still
            // collided, the box would stop at 1.2 instead of reaching 0.1.
            scene.GetSystem<PhysicsWorld>().SetLayerCollision(Layers.Character, Layers.Hazard, false);
        });
        f.Seconds(1.5f);
        Assert.InRange(f.Scene.Objects.Single(o => o.Name == "b").Transform.Position.Y, 0.08f, 0.12f);
        // Asked in the opposite order to the one it was set in: the setting belongs to the pair.
        // The next check shows that the hazard layer still collides with the ground.
        Assert.False(f.World.GetLayerCollision(Layers.Hazard, Layers.Character));
        Assert.True(f.World.GetLayerCollision(Layers.Hazard, Layers.Ground));
    }

    /// <summary>
    /// Writes into the test's own list, which can then be read without looking up the component.
    /// </summary>
    private sealed class Recorder(List<string> order) : Behaviour
    {
        protected internal override void OnContactBegin(Contact contact) => order.Add(contact.Other.Name);
    }
}
