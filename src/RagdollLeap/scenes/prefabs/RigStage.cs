using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The bare stage for trying the jumper out: a landing ground (layer "ground"), a 2 × 2 m
/// platform (layer "platform") whose front edge lies 0.25 m ahead of the feet, and the rig standing
/// on it. The sandbox, the rig's tests and the physics benchmark build on it; the objects are made
/// in this order, which the physics' determinism relies on.
/// </summary>
internal static class RigStage
{
    public sealed record Parts(GameObject Ground, GameObject Platform, JumperRig Rig);

    public static Parts Build(Scene scene, float platformHeight, Vector3 groundCentre, Vector3 groundSize)
    {
        var ground = scene.CreateObject("ground");
        ground.Layer = Layers.Ground;
        ground.Transform.Position = groundCentre;
        ground.AddComponent(new BoxCollider { Size = groundSize });

        var platform = scene.CreateObject("platform");
        platform.Layer = Layers.Platform;
        platform.Transform.Position = new Vector3(0, platformHeight / 2, -0.75f);
        platform.AddComponent(new BoxCollider { Size = new Vector3(2, platformHeight, 2) });

        var rig = JumperRig.Build(scene, new Vector3(0, platformHeight, 0));
        return new Parts(ground, platform, rig);
    }
}
