using System.Numerics;
using RagdollLeap.ads;
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;

namespace RagdollLeap.scenes;

/// <summary>
/// Build index 0, where the game opens: the game-wide state holder and the advertising facade
/// (created here, before the tutorial and any level, and kept alive from then on), the jumper
/// rocking on its platform, the title, the play and settings buttons, the settings panel and the
/// quit question that Escape opens.
/// </summary>
internal static class StartScene
{
    public const string Title = "Ragdoll Leap";

    public static void Build(Scene scene)
    {
        scene.CreateObject("staticDontDestroy").AddComponent<staticDontDestroy>();
        scene.CreateObject("jumpController").AddComponent<jumpController>();
        MenuBackdrop.Build(scene);

        var root = scene.CreateObject("Canvas");
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>();
        root.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        var t = root.Transform;
        var menu = root.AddComponent<startMenuCanvas>();
        var quit = root.AddComponent<QuitPrompt>();
        // The title and buttons step aside while the settings are open, rather than show through their card.
        var front = scene.CreateObject("menu", t);
        front.Layer = Layers.UI;
        front.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
        quit.menu = front;
        var f = front.Transform;

        var shadow = UiParts.Text(scene, f, "titleShadow", Title, UiParts.Centre, new(7, -633), new(1040, 220), 140f, MenuStyle.Shadow);
        shadow.Outline = null;
        UiParts.Text(scene, f, "title", Title, UiParts.Centre, new(0, -640), new(1040, 220), 140f, MenuStyle.Title);
        UiParts.Text(scene, f, "subtitle", "hold, release, flip, land", UiParts.Centre, new(0, -480), new(900, 90), 58f, Rgba.White);

        var play = UiParts.Button(scene, f, "playButton", "PLAY", new(0, 330), new(620, 220), MenuStyle.Play, menu.playButtonClicked);
        play.Transform.Find("caption")!.GameObject.GetComponent<Label>()!.FontSize = 110f;

        UiParts.Button(scene, f, "settingsButton", "settings", new(0, 560), new(480, 130), MenuStyle.Arrow, quit.openSettings);
        quit.settings = SettingsPanelPrefab.Build(scene, t);
        quit.prompt = BuildQuitPrompt(scene, t, quit);
    }

    private static GameObject BuildQuitPrompt(Scene scene, Transform canvas, QuitPrompt quit)
    {
        var shade = UiParts.Shade(scene, canvas, "quitPrompt", MenuStyle.Dim);
        // Above the centre, between the subtitle and the play button, so it covers neither.
        var card = UiParts.Picture(scene, shade.Transform, "card", UiParts.Centre, new(0, -80), new(860, 520), MenuStyle.Panel, "rounded", 60f);
        var c = card.Transform;
        UiParts.Text(scene, c, "question", QuitPrompt.Question, UiParts.Centre, new(0, -130), new(800, 120), 72f, Rgba.White);
        UiParts.Button(scene, c, "quitButton", "quit", new(-190, 100), new(340, 130), new Rgba(0.85f, 0.3f, 0.25f), quit.quit);
        UiParts.Button(scene, c, "stayButton", "stay", new(190, 100), new(340, 130), MenuStyle.Play, quit.stay);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }
}
