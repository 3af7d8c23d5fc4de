using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.tutorial;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The tutorial guide and its overlay, drawn over the level's canvas: a dimming background, the
/// instruction texts inside one container (hiding the container hides them all while time runs),
/// and the won panel with its next button. The scene opens with the background, the container and
/// the first instruction shown.
/// </summary>
internal static class MenuTutorialOverlay
{
    public const string StartText = "Press and hold to get ready";
    public const string StartCorrectionText = "Not yet! Press and keep holding";
    public const string ReleaseText = "Now let go to jump!";
    public const string FlipText = "Press and hold to flip";
    public const string FlipCorrectionText = "Keep holding to flip!";
    public const string LandText = "Let go to land on your feet!";
    public const string WonText = "Well done!";
    public const string NextButtonName = "nextButton";

    public static tutorialManager Build(Scene scene, playerController jumper)
    {
        var root = scene.CreateObject("TutorialCanvas");
        root.Layer = Layers.UI;
        root.AddComponent(new Canvas { SortOrder = 10 });
        root.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        var t = root.Transform;

        // The dimming covers the whole window whatever its shape; it takes no clicks, the gesture goes to the game.
        var background = UiParts.Shade(scene, t, "backgourndImange", MenuStyle.Dim, takesClicks: false).GameObject;
        var allText = UiParts.Rect(scene, t, "allText", UiParts.Centre, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var a = allText.Transform;
        var hand = UiParts.Picture(scene, a, "hand", UiParts.Centre, new(0, 420), new(160, 160), new Rgba(1f, 1f, 1f, 0.85f), "circle");
        UiParts.Picture(scene, hand.Transform, "ring", UiParts.Centre, Vector2.Zero, new(110, 110), MenuStyle.Arrow, "circle");

        var guide = scene.CreateObject("tutorialManager").AddComponent<tutorialManager>();
        guide.player = jumper;
        guide.backgourndImange = background;
        guide.allText = allText;
        guide.startText = Instruction(scene, a, "startText", StartText, shown: true);
        guide.startCorrectionText = Instruction(scene, a, "startCorrectionText", StartCorrectionText);
        guide.releaseText = Instruction(scene, a, "releaseText", ReleaseText);
        guide.flipText = Instruction(scene, a, "flipText", FlipText);
        guide.flipCorrectionText = Instruction(scene, a, "flipCorrectionText", FlipCorrectionText);
        guide.landText = Instruction(scene, a, "landText", LandText);
        guide.wonPanel = WonPanel(scene, t, guide);
        return guide;
    }

    private static GameObject Instruction(Scene scene, Transform parent, string name, string text, bool shown = false)
    {
        var panel = UiParts.Picture(scene, parent, name, UiParts.Centre, new(0, 160), new(960, 200), MenuStyle.Panel, "rounded", 50f);
        UiParts.Text(scene, panel.Transform, "text", text, UiParts.Centre, Vector2.Zero, new(920, 180), 54f, Rgba.White); // the longest instruction fits the panel
        panel.GameObject.SetActive(shown);
        return panel.GameObject;
    }

    private static GameObject WonPanel(Scene scene, Transform parent, tutorialManager guide)
    {
        // Hung from the bottom edge (the right one in a wide window) like the results panels, so the landing
        // and its confetti show above it or beside it.
        var panel = UiParts.Picture(scene, parent, "wonPanel", new(0.5f, 1f), new(0, -50), new(900, 620), MenuStyle.Panel, "rounded", 60f);
        var rect = panel.GameObject.GetComponent<UiRect>()!;
        rect.Pivot = new(0.5f, 1f);
        rect.Landscape = new UiPlacement(Vector2.One, Vector2.One, new Vector2(-50f, -50f));
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1f);
        panel.GameObject.AddComponent<UiPanel>();
        var p = panel.Transform;
        UiParts.Text(scene, p, "title", WonText, UiParts.Centre, new(0, -215), new(840, 130), 110f, MenuStyle.Title);
        UiParts.Text(scene, p, "text", "You are ready for the first level", UiParts.Centre, new(0, -100), new(840, 90), 50f, Rgba.White);
        for (int i = 0; i < 3; i++)
            UiParts.Picture(scene, p, $"star{i + 1}", UiParts.Centre, new((i - 1) * 180f, i == 1 ? 25f : 40f), new(150, 150), MenuStyle.Gold, "star");
        UiParts.Button(scene, p, NextButtonName, "next", new(0, 210), new(560, 130), MenuStyle.Play, guide.nextClicked);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
