/*
 * Checks where blob shadows land, how they fade, and which boxes take them. The projection tests
 * share one fixed list of receivers, given as centre and size pairs, and need no engine. The last
 * test loads a real scene and compares the list that CollectReceivers fills from it.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Rendering;

public class BlobShadowTests
{
    // Ground top at y 0 everywhere near; a 3 m platform over z -2..0.
    private static readonly List<(Vector3, Vector3)> Receivers =
    [
        (new Vector3(0, -0.5f, 0), new Vector3(12, 1, 30)),
        (new Vector3(0, 1.5f, -1), new Vector3(1.6f, 3, 2)),
    ];

    [Theory]
    [InlineData(0f, 1.2f, 5f, 0f)]    // over the ground
    [InlineData(0f, 4.0f, -1f, 3f)]   // over the platform: the platform top, not the ground below it
    [InlineData(0f, 4.0f, 0.5f, 0f)]  // just past the platform's edge: down to the ground
    [InlineData(0.9f, 4.0f, -1f, 0f)] // past the platform's side in x
    public void A_shadow_falls_on_the_highest_surface_below_the_caster(float x, float y, float z, float surface)
    {
        // The platform's top is at 1.5 + 3 / 2 = 3, and it reaches x ±0.8 and z -2 to 0. So x 0.9
        // or z 0.5 misses it and falls through to the ground at 0.
        var s = BlobShadows.Project(new Vector3(x, y, z), 0.15f, Receivers);
        Assert.NotNull(s);
        Assert.Equal(surface, s.Value.Centre.Y, 3);
        Assert.Equal((x, z), (s.Value.Centre.X, s.Value.Centre.Z));
    }

    [Fact]
    public void The_shadow_fades_and_spreads_as_the_caster_rises_and_is_gone_high_up()
    {
        // At z 5 both casters are clear of the platform, so they project onto the same ground and
        // only their height differs.
        var low = BlobShadows.Project(new Vector3(0, 0.2f, 5), 0.15f, Receivers)!.Value;
        var high = BlobShadows.Project(new Vector3(0, 3f, 5), 0.15f, Receivers)!.Value;
        Assert.True(low.Opacity > high.Opacity && high.Opacity > 0f);
        Assert.True(high.Radius > low.Radius);
        Assert.True(low.Opacity <= BlobShadows.ContactOpacity);
        Assert.Null(BlobShadows.Project(new Vector3(0, BlobShadows.FadeHeight + 1f, 5), 0.15f, Receivers));
    }

    /// <summary>
    /// The ground is 12 wide and ends at x 6, so a caster at x 40 has no receiver under it and the
    /// result is null.
    /// </summary>
    [Fact]
    public void Nothing_below_means_no_shadow() =>
        Assert.Null(BlobShadows.Project(new Vector3(40, 1, 5), 0.15f, Receivers));

    [Fact]
    public void Only_visible_receiving_boxes_of_active_objects_take_shadows()
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        engine.Scenes.Add("s", scene =>
        {
            Add(scene, "ground", ShapeKind.Box, receives: true, new Vector3(0, -0.5f, 0));
            Add(scene, "ball", ShapeKind.Sphere, receives: true, Vector3.Zero);
            Add(scene, "wall", ShapeKind.Box, receives: false, Vector3.Zero);
            // Shape and flag both qualify here, so only the inactive object can keep this box off
            // the list. The ball and the wall likewise fail on one point each.
            Add(scene, "hidden", ShapeKind.Box, receives: true, Vector3.Zero).GameObject.SetActive(false);
        });
        engine.Scenes.LoadImmediately(0);
        var found = new List<(Vector3, Vector3)>();
        BlobShadows.CollectReceivers(engine.Scenes, found);
        Assert.Equal([(new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2))], found);
    }

    /// <summary>
    /// Every object gets the size (2, 1, 2), which is the size expected in the collected pair.
    /// </summary>
    private static ShapeRenderer Add(Scene scene, string name, ShapeKind kind, bool receives, Vector3 at)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new ShapeRenderer { Shape = kind, Size = new Vector3(2, 1, 2), ReceivesShadow = receives });
    }
}
