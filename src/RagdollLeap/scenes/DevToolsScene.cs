using System.Numerics;
using RagdollLeap.devtools;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes;

/// <summary>
/// A bench for the development behaviours: a figure whose clips are browsed with an on-screen slider
/// (showing only the weapons of the clip's group), a spinning top, a ball that falls and is put back,
/// and a board tilting after a rocking stand-in pelvis.
/// </summary>
internal static class DevToolsScene
{
    /// <summary>The figure's clips in browsing order; "Dance" belongs to no weapon group.</summary>
    public static readonly string[] ClipNames =
    [
        "1H_Idle", "1H_Attack", "2H_Attack", "Bow_Shoot", "Dual_Slash", "Pistol_Fire",
        "Rifle_Aim", "Spear_Thrust", "SS_Block", "UN_Wave", "Dance",
    ];

    /// <summary>The figure's weapon meshes: name, shape, size and local position.</summary>
    private static readonly (string Name, ShapeKind Shape, Vector3 Size, Vector3 At, string Color)[] Weapons =
    [
        ("Broadsword02", ShapeKind.Box, new(0.08f, 1.1f, 0.08f), new(0.55f, 0.4f, 0), "#c0c0c8"),
        ("Longsword", ShapeKind.Box, new(0.1f, 1.6f, 0.1f), new(0.55f, 0.7f, 0), "#d8d8e0"),
        ("Bow", ShapeKind.Capsule, new(0.08f, 1.4f, 0.08f), new(-0.55f, 0.3f, 0), "#8b5a2b"),
        ("Arrow", ShapeKind.Cylinder, new(0.03f, 0.9f, 0.03f), new(0.55f, 0.3f, 0), "#e0c080"),
        ("Gladius", ShapeKind.Box, new(0.08f, 0.7f, 0.08f), new(-0.55f, 0.2f, 0), "#b0b0b8"),
        ("gladius02", ShapeKind.Box, new(0.08f, 0.7f, 0.08f), new(0.55f, 0.2f, 0), "#b0b0b8"),
        ("SpacePistol", ShapeKind.Box, new(0.12f, 0.2f, 0.35f), new(0.55f, 0.1f, 0.2f), "#4a90e2"),
        ("SpaceRifle", ShapeKind.Box, new(0.12f, 0.2f, 0.9f), new(0.55f, 0.2f, 0.3f), "#2d6cb5"),
        ("Spear", ShapeKind.Cylinder, new(0.05f, 2.2f, 0.05f), new(0.55f, 0.6f, 0), "#a0522d"),
        ("Broadsword", ShapeKind.Box, new(0.09f, 1.2f, 0.09f), new(0.55f, 0.45f, 0), "#9fa8b0"),
        ("Shield01", ShapeKind.Cylinder, new(0.8f, 0.08f, 0.8f), new(-0.6f, 0.2f, 0), "#b03030"),
    ];

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0.5f, 2.5f, -9.5f);
        cam.Transform.Rotation = VectorMath.FromEuler(8f, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 50f, MinHorizontalFieldOfView = 60f });

        Shape(scene, "Ground", null, ShapeKind.Box, new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40), "#7bc96f")
            .AddComponent(new BoxCollider { Size = new Vector3(40, 0.5f, 40) });

        BuildFigure(scene, new Vector3(-4f, 1.2f, 0));

        var top = Shape(scene, "Top", null, ShapeKind.Box, new Vector3(-0.5f, 1.5f, 0), new Vector3(1f, 1f, 1f), "#f7d046");
        top.AddComponent(new RotatingScript { xRotation = 0.3f, yRotation = 1f, SpeedRotation = 3f });

        var ball = Shape(scene, "Ball", null, ShapeKind.Sphere, new Vector3(2.5f, 6f, 0), new Vector3(0.8f), "#f25c54");
        ball.AddComponent(new SphereCollider { Radius = 0.4f });
        // Drag keeps the ball from gathering speed over its resets; it is put back before it lands.
        ball.AddComponent(new RigidBody { LinearDrag = 1f });
        ball.AddComponent(new ResetPosition { distanceToReset = 4f });

        var pelvis = Shape(scene, "pelvis", null, ShapeKind.Box, new Vector3(5.5f, 3.2f, 0), new Vector3(0.6f, 0.35f, 0.4f), "#6c8cff");
        var rocking = pelvis.AddComponent<ClipAnimation>();
        rocking.AddClip(new AnimationClip("pitch") { Loop = true }
            .AddRotation(0f, 0, 0, 0).AddRotation(1f, 25f, 0, 0).AddRotation(2f, 0, 0, 0).AddRotation(3f, -25f, 0, 0).AddRotation(4f, 0, 0, 0));
        rocking.Play();
        var board = Shape(scene, "Board", null, ShapeKind.Box, new Vector3(5.5f, 1.4f, 0), new Vector3(1.8f, 0.12f, 1.2f), "#8e7cc3");
        board.AddComponent(new rotationSciptTester { pelvis = pelvis.Transform });
    }

    private static void BuildFigure(Scene scene, Vector3 at)
    {
        var figure = Shape(scene, "Knight", null, ShapeKind.Capsule, at, new Vector3(0.7f, 2f, 0.7f), "#e9c46a");
        var clips = figure.AddComponent<ClipAnimation>();
        for (int i = 0; i < ClipNames.Length; i++) clips.AddClip(FigureClip(ClipNames[i], at, i));
        clips.Play();
        foreach (var w in Weapons) Shape(scene, w.Name, figure.Transform, w.Shape, w.At, w.Size, w.Color);
        figure.AddComponent<TestAnimations>();
    }

    /// <summary>A looping clip that tells the clips apart: a bob, a lean and a turn that differ per clip.</summary>
    private static AnimationClip FigureClip(string name, Vector3 at, int n)
    {
        float lean = 6f + 4f * (n % 4);
        float turn = 15f * (n % 3);
        float bob = 0.05f + 0.03f * (n % 2);
        return new AnimationClip(name) { Loop = true }
            .AddPosition(0f, at).AddPosition(0.5f, at + new Vector3(0, bob, 0)).AddPosition(1f, at)
            .AddRotation(0f, 0, 0, 0).AddRotation(0.5f, lean, turn, 0).AddRotation(1f, 0, 0, 0);
    }

    private static GameObject Shape(Scene scene, string name, Transform? parent, ShapeKind kind, Vector3 position, Vector3 size, string color)
    {
        var go = scene.CreateObject(name, parent);
        if (parent is null) go.Transform.Position = position;
        else go.Transform.LocalPosition = position;
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = Rgba.FromHex(color), CastsShadow = parent is null && kind != ShapeKind.Box });
        return go;
    }
}
