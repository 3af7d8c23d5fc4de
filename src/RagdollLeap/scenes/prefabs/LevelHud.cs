using System.Numerics;
using RagdollLeap.pause;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// What a level scene has around the attempt: its own canvas over the level's (and the tutorial's)
/// with the level label and a small pause button in the corners, the pause panel and the settings
/// panel; and the level's keys (Escape pauses or resumes, R restarts). The corners sit below the
/// banner's band in a tall window and in the top corners of a wide one.
/// </summary>
internal static class LevelHud
{
    public const int SortOrder = 20;
    public const string PausedTitle = "paused";
    public const string PauseButtonName = "pauseButton";
    public const string LevelsButtonName = "levelsButton";
    public const string SkipButtonName = "skipButton";
    public const string SkipCaption = "skip tutorial";

    /// <summary>Top of the corner items in a tall window, reference units: below the banner and the chapter bar.</summary>
    public const float CornerTop = LevelCanvas.BannerClearance + 100f;
    private const float Inset = 28f;

    public static LevelKeys Build(Scene scene, canvasScript canvas)
    {
        var root = scene.CreateObject("PauseCanvas");
        root.Layer = Layers.UI;
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new UiRect { Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) });
        var t = root.Transform;
        var menu = root.AddComponent<PauseMenu>();
        menu.canvas = canvas;

        var label = UiParts.Text(scene, t, "levelLabel", "", UiParts.TopLeft, new(Inset, CornerTop + 20), new(420, 80), 46f, Rgba.White, TextAlignment.Left);
        label.GameObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        Corner(label.GameObject, new Vector2(0f, 0f), new Vector2(Inset, Inset + 20));
        root.AddComponent<LevelLabel>().label = label;

        var pauseButton = UiParts.Button(scene, t, PauseButtonName, "II", Vector2.Zero, new(120, 120), new Rgba(0.1f, 0.12f, 0.2f, 0.6f), menu.Pause);
        var rect = pauseButton.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-Inset, CornerTop);
        Corner(pauseButton, new Vector2(1f, 0f), new Vector2(-Inset, Inset));

        menu.pauseButton = pauseButton;
        menu.resultsBackButtons = [BackOf(canvas.levelFailedPanel), BackOf(canvas.levelCompletePanel)];
        menu.panel = BuildPanel(scene, t, menu);
        menu.settings = SettingsPanelPrefab.Build(scene, t);

        var keys = root.AddComponent<LevelKeys>();
        keys.Bind(Key.Escape, "pause", menu.Back, whilePaused: true);
        keys.Bind(Key.R, "restart", menu.Restart, whilePaused: true);
        return keys;
    }

    private static GameObject BuildPanel(Scene scene, Transform canvas, PauseMenu menu)
    {
        var shade = UiParts.Shade(scene, canvas, "pausePanel", MenuStyle.Dim);
        var card = UiParts.Picture(scene, shade.Transform, "card", UiParts.Centre, Vector2.Zero, new(840, 1000), MenuStyle.Panel, "rounded", 60f);
        var c = card.Transform;
        UiParts.Text(scene, c, "title", PausedTitle, UiParts.Centre, new(0, -360), new(760, 140), 110f, MenuStyle.Title);
        var size = new Vector2(620, 130);
        UiParts.Button(scene, c, "resumeButton", "resume", new(0, -170), size, MenuStyle.Play, menu.Resume);
        UiParts.Button(scene, c, "restartButton", "restart", new(0, 0), size, MenuStyle.Arrow, menu.Restart);
        UiParts.Button(scene, c, LevelsButtonName, "level selection", new(0, 170), size, new Rgba(0.38f, 0.4f, 0.48f), menu.LevelSelection);
        UiParts.Button(scene, c, "settingsButton", "settings", new(0, 340), size, new Rgba(0.38f, 0.4f, 0.48f), menu.OpenSettings);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>
    /// The tutorial's pause panel: "skip tutorial", which leaves as the guide's own next button does,
    /// in place of level selection, so the tutorial is never left without being counted as done; and
    /// Escape on its won panel presses that next button.
    /// </summary>
    public static void OfferSkip(Scene scene, tutorial.tutorialManager guide)
    {
        var menu = scene.Objects.First(o => o.Name == "PauseCanvas").GetComponent<PauseMenu>()!;
        menu.guide = guide;
        menu.resultsBackButtons = [guide.wonPanel.Transform.Find(MenuTutorialOverlay.NextButtonName)!.GameObject.GetComponent<Button>()!];
        var levels = menu.panel.Transform.Find("card")!.Find(LevelsButtonName)!;
        levels.GameObject.Name = SkipButtonName;
        levels.Find("caption")!.GameObject.GetComponent<Label>()!.Text = SkipCaption;
        levels.GameObject.GetComponent<Button>()!.OnClick = menu.SkipTutorial;
    }

    private static Button BackOf(GameObject panel) => panel.Transform.Find(LevelCanvas.BackButtonName)!.GameObject.GetComponent<Button>()!;

    /// <summary>In a wide window the corner items go up into the corners: the banner is centred there, far from them.</summary>
    private static void Corner(GameObject go, Vector2 anchor, Vector2 position) =>
        go.GetComponent<UiRect>()!.Landscape = new UiPlacement(anchor, anchor, position);
}
