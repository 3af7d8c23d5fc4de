/*
 * Build creates a camera, then the solid shapes through the Shape helper, then a canvas with two
 * lines of text. The shapes get a renderer but no collider or rigid body, so the stage is there
 * only to be looked at. The scene name and build index reach nothing but the two labels, so the
 * stage looks the same for every scene.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.scenes;

/// <summary>A stand-in scene: a little lit stage with every shape kind, and its name and build index in big text.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string name, int buildIndex)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 4.2f, -13f);
        cam.Transform.Rotation = VectorMath.FromEuler(12f, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 50f, Background = Rgba.FromHex("#8ec9f0") });

        // The top face is at y = 0 (centre -0.25 plus half of 0.5). A piece standing on it needs a
        // centre height of half its own height, as the platform has: 3 high, centred at 1.5.
        Shape(scene, "Ground", ShapeKind.Box, new Vector3(0, -0.25f, 2), new Vector3(40, 0.5f, 30), "#7bc96f");
        Shape(scene, "Platform", ShapeKind.Box, new Vector3(-3.5f, 1.5f, 1), new Vector3(2.2f, 3f, 2.2f), "#d98b4a");
        Shape(scene, "Ball", ShapeKind.Sphere, new Vector3(0, 0.9f, 0), new Vector3(1.8f), "#f25c54");
        var capsule = Shape(scene, "Capsule", ShapeKind.Capsule, new Vector3(3.2f, 1.2f, 0.5f), new Vector3(0.9f, 2.4f, 0.9f), "#f7d046");
        capsule.Transform.Rotation = VectorMath.FromEuler(0, 0, -25f);
        Shape(scene, "Post", ShapeKind.Cylinder, new Vector3(1.6f, 1.1f, 3f), new Vector3(0.8f, 2.2f, 0.8f), "#6c8cff");
        Shape(scene, "Goal", ShapeKind.Cylinder, new Vector3(-0.5f, 0.02f, -2.2f), new Vector3(2.4f, 0.04f, 2.4f), "#e63946");

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var title = scene.CreateObject("Title", canvasObject.Transform);
        // Anchored to the top centre with y growing downwards, so the title covers 140 to 320.
        title.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Pivot = new(0.5f, 0), AnchoredPosition = new(0, 140), Size = new(1000, 180) });
        title.AddComponent(new Label { Text = name, FontSize = 140, Color = Rgba.White, Outline = Rgba.FromHex("#1d3557") });
        var index = scene.CreateObject("BuildIndex", canvasObject.Transform);
        // Starts at 330, ten units below the title's lower edge; moving or resizing the title
        // means moving this too.
        index.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Pivot = new(0.5f, 0), AnchoredPosition = new(0, 330), Size = new(800, 110) });
        index.AddComponent(new Image { Color = Rgba.FromHex("#1d3557cc"), Picture = PictureShapes.Rounded, CornerRadius = 40 });
        index.AddComponent(new Label { Text = $"build index {buildIndex}", FontSize = 70, Color = Rgba.FromHex("#ffd166") });
    }

    /// <summary>
    /// Position is the centre in world space; size goes to the renderer and leaves the transform's
    /// scale alone.
    /// </summary>
    private static GameObject Shape(Scene scene, string name, ShapeKind kind, Vector3 position, Vector3 size, string color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = Rgba.FromHex(color) });
        return go;
    }
}
