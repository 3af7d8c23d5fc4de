using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;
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
        title.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Pivot = new(0.5f, 0), AnchoredPosition = new(0, 140), Size = new(1000, 180) });
        title.AddComponent(new Label { Text = name, FontSize = 140, Color = Rgba.White, Outline = Rgba.FromHex("#1d3557") });
        var index = scene.CreateObject("BuildIndex", canvasObject.Transform);
        index.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), Pivot = new(0.5f, 0), AnchoredPosition = new(0, 330), Size = new(800, 110) });
        index.AddComponent(new Image { Color = Rgba.FromHex("#1d3557cc"), Picture = PictureShapes.Rounded, CornerRadius = 40 });
        index.AddComponent(new Label { Text = $"build index {buildIndex}", FontSize = 70, Color = Rgba.FromHex("#ffd166") });

        // Three stars showing the fill modes, and a button that moves on through the build list.
        float[] fills = [1f, 0.62f, 0.35f];
        FillMethod[] methods = [FillMethod.Horizontal, FillMethod.Radial, FillMethod.Horizontal];
        for (int i = 0; i < 3; i++)
        {
            var back = scene.CreateObject($"StarBack{i}", canvasObject.Transform);
            back.AddComponent(new UiRect { AnchorMin = new(0.5f, 0), AnchorMax = new(0.5f, 0), AnchoredPosition = new((i - 1) * 230, 560), Size = new(200, 200) });
            back.AddComponent(new Image { Picture = PictureShapes.Star, Color = Rgba.FromHex("#00000055") });
            var star = scene.CreateObject($"Star{i}", back.Transform);
            star.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
            star.AddComponent(new Image { Picture = PictureShapes.Star, Color = Rgba.FromHex("#ffd23f"), FillAmount = fills[i], FillMethod = methods[i] });
        }

        var next = scene.CreateObject("NextButton", canvasObject.Transform);
        next.AddComponent(new UiRect { AnchorMin = new(0.5f, 1), AnchorMax = new(0.5f, 1), Pivot = new(0.5f, 1), AnchoredPosition = new(0, -120), Size = new(560, 170) });
        next.AddComponent(new Image { Color = Rgba.FromHex("#2a9d8f"), Picture = PictureShapes.Rounded, CornerRadius = 60 });
        var button = next.AddComponent(new Button { HoverColor = new Rgba(1.15f, 1.15f, 1.15f), PressedColor = new Rgba(0.8f, 0.8f, 0.8f) });
        next.AddComponent(new Label { Text = "NEXT", FontSize = 90, Color = Rgba.White, Outline = Rgba.FromHex("#1d3557") });

        var confetti = scene.CreateObject("Confetti");
        confetti.Transform.Position = new Vector3(0, 2f, 0);
        var effect = confetti.AddComponent(new ParticleEffect { Count = 90, Speed = 7.5f });
        var director = confetti.AddComponent(new PlaceholderDirector { Confetti = effect });
        button.OnClick = director.next;
    }

    private static GameObject Shape(Scene scene, string name, ShapeKind kind, Vector3 position, Vector3 size, string color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = Rgba.FromHex(color) });
        return go;
    }
}
