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
/// rocking on its platform, the title and the play button.
/// </summary>
public static class StartScene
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

        var shadow = UiParts.Text(scene, t, "titleShadow", Title, UiParts.Centre, new(7, -633), new(1040, 220), 140f, MenuStyle.Shadow);
        shadow.Outline = null;
        UiParts.Text(scene, t, "title", Title, UiParts.Centre, new(0, -640), new(1040, 220), 140f, MenuStyle.Title);
        UiParts.Text(scene, t, "subtitle", "hold, release, flip, land", UiParts.Centre, new(0, -480), new(900, 90), 58f, Rgba.White);

        var play = UiParts.Button(scene, t, "playButton", "PLAY", new(0, 330), new(620, 220), MenuStyle.Play, menu.playButtonClicked);
        play.Transform.Find("caption")!.GameObject.GetComponent<Label>()!.FontSize = 110f;
    }
}
