using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The 3D stage behind a menu: sky, a lawn with a goal stripe, a platform and, for charm, the
/// jumper rocking on it. The camera looks at the platform from the side and a little above.
/// </summary>
public static class MenuBackdrop
{
    public const float PlatformHeight = 2.2f;

    public static JumperRig? Build(Scene scene, bool withJumper = true)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.SetPositionAndRotation(new Vector3(7f, 3.4f, 0.9f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * VectorMath.Deg2Rad));
        cam.AddComponent(new Camera { FieldOfView = 60f, Background = MenuStyle.Sky });

        var ground = Box(scene, "ground", new Vector3(0f, -0.5f, 4f), new Vector3(14f, 1f, 30f), MenuStyle.Grass);
        ground.Layer = Layers.Ground;
        ground.AddComponent(new BoxCollider { Size = new Vector3(14f, 1f, 30f), Friction = 0.8f });

        var platform = Box(scene, "platform", new Vector3(0f, PlatformHeight / 2f, -0.6f), new Vector3(1.6f, PlatformHeight, 1.6f), new Rgba(0.45f, 0.48f, 0.58f));
        platform.Layer = Layers.Platform;
        platform.AddComponent(new BoxCollider { Size = new Vector3(1.6f, PlatformHeight, 1.6f), Friction = 0.8f });
        Box(scene, "platformTop", new Vector3(0f, PlatformHeight - 0.04f, -0.6f), new Vector3(1.66f, 0.1f, 1.66f), new Rgba(0.9f, 0.75f, 0.3f));

        Box(scene, "yellowBand", new Vector3(0f, 0.01f, 3.4f), new Vector3(3f, 0.01f, 3.2f), LevelCanvas.Yellow);
        Box(scene, "greenBand", new Vector3(0f, 0.015f, 3.4f), new Vector3(3f, 0.01f, 2f), LevelCanvas.Green);
        Box(scene, "redBand", new Vector3(0f, 0.02f, 3.4f), new Vector3(3f, 0.01f, 0.8f), LevelCanvas.Red);

        if (!withJumper) return null;
        var rig = JumperRig.Build(scene, new Vector3(0f, PlatformHeight, -0.6f), "menuJumper");
        rig.Rocking.Play();
        return rig;
    }

    private static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, Rgba color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Color = color });
        return go;
    }
}
