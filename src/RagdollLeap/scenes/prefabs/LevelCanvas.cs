using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The canvas of a level scene: the HUD labels the score display finds by name ("finalScore",
/// "currentScore", "x2", "flipScore"), the chapter-run labels and bar, and the complete and failed
/// panels with their stars and buttons. Everything that only a result or a chapter run shows starts hidden.
/// </summary>
internal static class LevelCanvas
{
    public static readonly Rgba Red = new(0.93f, 0.22f, 0.2f);
    public static readonly Rgba Green = new(0.25f, 0.8f, 0.32f);
    public static readonly Rgba Yellow = new(1f, 0.83f, 0.15f);
    public static readonly Rgba LostRequired = new(1f, 0.45f, 0.35f);
    private static readonly Rgba PanelColor = new(0.1f, 0.12f, 0.2f, 0.86f);

    /// <summary>Panels sit low and a little smaller, so the landing and its confetti stay in sight above them.</summary>
    private static readonly Vector2 PanelBottom = new(0.5f, 1f);
    private const float PanelScale = 0.8f;
    private const float PanelMargin = 50f;

    /// <summary>Reference units kept free at the top edge for the advertising banner, so it never covers the score.</summary>
    public const float BannerClearance = 130f;
    private static readonly Rgba ButtonBlue = new(0.2f, 0.5f, 0.95f);
    private static readonly Rgba ButtonGrey = new(0.38f, 0.4f, 0.48f);
    private static readonly Rgba ReplayPurple = new(0.55f, 0.36f, 0.85f);

    /// <summary>Both panels carry a button of this name; the level's replay offer binds it (scenes/LevelScene.cs).</summary>
    public const string ReplayButtonName = "replayButton";

    /// <summary>Both panels' way back to level selection, which Escape presses once the attempt is decided.</summary>
    public const string BackButtonName = "backButton";
    private static readonly Rgba Gold = new(1f, 0.8f, 0.1f);
    private static readonly Rgba EmptyStar = new(0.3f, 0.32f, 0.4f);

    /// <summary>Default caption beside the required score; three stars change it to "required :".</summary>
    public const string NextStarCaption = "next star :";

    public static canvasScript Build(Scene scene, int slot, LevelSpec level)
    {
        var root = scene.CreateObject("Canvas");
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>();
        var rootRect = root.AddComponent<UiRect>();
        rootRect.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var t = root.Transform;

        // The score display finds these four by name among the canvas's direct children.
        // At the top centre in every window; a wide one, whose height is short, sets the multiplier and
        // the flip bonus side by side, so the stack ends above the jumper in the landing view.
        UiParts.Text(scene, t, "finalScore", "0", UiParts.Top, new(0, BannerClearance + 150), new(900, 140), 120f, Rgba.White);
        UiParts.Text(scene, t, "currentScore", "", UiParts.Top, new(0, BannerClearance + 265), new(700, 90), 64f, new Rgba(1f, 0.95f, 0.7f));
        Wide(AddPop(UiParts.Text(scene, t, "x2", "", UiParts.Top, new(0, BannerClearance + 380), new(500, 120), 100f, Rgba.White)), -260f, 360f);
        Wide(AddPop(UiParts.Text(scene, t, "flipScore", "", UiParts.Top, new(0, BannerClearance + 490), new(600, 90), 68f, new Rgba(0.75f, 0.95f, 1f))), 260f, 360f);

        var runTotal = UiParts.Text(scene, t, "runTotal", "0", UiParts.Top, new(0, BannerClearance + 175), new(900, 120), 96f, Gold); // under the bar's star scores
        var stageScore = UiParts.Text(scene, t, "stageScore", "", UiParts.Top, new(0, BannerClearance + 280), new(700, 90), 64f, Rgba.White);

        ProgressNoticeLine.Build(scene, t);

        var canvas = root.AddComponent<canvasScript>();
        canvas.lastLevelInChapter = level.LastLevelInChapter;
        canvas.fullStageScore = runTotal;
        canvas.currentStageScore = stageScore;
        canvas.redColor = Red;
        canvas.greenColor = Green;
        canvas.ylwColor = Yellow;
        canvas.lostRequiredCOlor = LostRequired;
        canvas.requiredCompleteColor = Gold;
        canvas.requiredStar1 = level.RequiredStars[0];
        canvas.requiredStar2 = level.RequiredStars[1];
        canvas.requiredStar3 = level.RequiredStars[2];
        canvas.chapterRequiredStar1 = level.ChapterRequiredStars[0];
        canvas.chapterRequiredStar2 = level.ChapterRequiredStars[1];
        canvas.chapterRequiredStar3 = level.ChapterRequiredStars[2];

        BuildChapterBar(scene, t, canvas, LevelNumbering.ChapterOfSlot(slot));
        BuildCompletePanel(scene, t, canvas);
        BuildFailedPanel(scene, t, canvas);
        return canvas;
    }

    /// <summary>
    /// The chapter run's score bar: the fill first (the score display fills the first child), then for
    /// each chapter star an empty slot with the score it needs written under it, and its mark, which
    /// fills the slot once the run total has passed it.
    /// </summary>
    private static void BuildChapterBar(Scene scene, Transform parent, canvasScript canvas, int chapter)
    {
        const float width = 900f;
        var bar = UiParts.Picture(scene, parent, "hbBg", UiParts.Top, new(0, BannerClearance + 60), new(width, 44), new Rgba(0.1f, 0.1f, 0.15f, 0.8f), "rounded", 22f);
        var fill = UiParts.Picture(scene, bar.Transform, "fill", UiParts.Centre, Vector2.Zero, new(width - 8, 36), Gold, "rounded", 18f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        float full = ChapterTable.Barem[chapter];
        canvas.firstStarBar = Mark(ChapterTable.FirstStarFull[chapter], "firstStarBar");
        canvas.secondStarBar = Mark(ChapterTable.SecondStarFull[chapter], "secondStarBar");
        canvas.thirdStarBar = Mark(ChapterTable.ThirdStarFull[chapter], "thirdStarBar");
        canvas.hbBg = bar.GameObject;
        bar.GameObject.SetActive(false);

        GameObject Mark(int threshold, string name)
        {
            float x = (Math.Min(threshold / full, 1f) - 0.5f) * width;
            UiParts.Picture(scene, bar.Transform, name + "Slot", UiParts.Centre, new(x, 0), new(70, 70), EmptyStar, "star");
            UiParts.Text(scene, bar.Transform, name + "Score", ScoreText.Plain(threshold), UiParts.Centre, new(x, 52), new(160, 40), 34f, Gold);
            var mark = UiParts.Picture(scene, bar.Transform, name, UiParts.Centre, new(x, 0), new(70, 70), Gold, "star");
            mark.GameObject.SetActive(false);
            return mark.GameObject;
        }
    }

    private static void BuildCompletePanel(Scene scene, Transform parent, canvasScript canvas)
    {
        var panel = UiParts.Picture(scene, parent, "levelCompletePanel", PanelBottom, new(0, -PanelMargin), new(920, 860), PanelColor, "rounded", 60f);
        Lowered(panel);
        var p = panel.Transform;
        UiParts.Text(scene, p, ResultPanels.TitleName, "level complete", UiParts.Centre, new(0, -345), new(860, 110), 90f, Rgba.White);
        AssistMark(scene, p, -395f);

        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 200f, i == 1 ? -205f : -185f);
            UiParts.Picture(scene, p, $"starSlot{i + 1}", UiParts.Centre, at, new(170, 170), EmptyStar, "star");
            var star = UiParts.Picture(scene, p, $"star{i + 1}", UiParts.Centre, at, new(170, 170), Gold, "star");
            star.ShadowColor = new Rgba(0.45f, 0.25f, 0f, 0.6f);
            star.ShadowOffset = new Vector2(0f, 8f);
            // Earned stars fill in one after another.
            star.GameObject.AddComponent(new PopIn { Delay = 0.15f + i * 0.22f, Duration = 0.35f });
            stars[i] = star.GameObject;
            stars[i].SetActive(false);
        }
        canvas.star1 = stars[0];
        canvas.star2 = stars[1];
        canvas.star3 = stars[2];

        canvas.levelcompleteScore = UiParts.Text(scene, p, "score", "0", UiParts.Centre, new(0, -40), new(860, 130), 120f, Rgba.White);
        canvas.nextStarText = UiParts.Text(scene, p, "nextStarText", NextStarCaption, UiParts.Centre, new(-150, 70), new(400, 80), 56f,
            new Rgba(0.85f, 0.87f, 0.95f), TextAlignment.Right);
        canvas.requiredCompleteScore = UiParts.Text(scene, p, "requiredScore", "", UiParts.Centre, new(180, 70), new(300, 80), 64f,
            Rgba.White, TextAlignment.Left);

        var next = new Vector2(0, 190);
        var buttonSize = new Vector2(620, 120);
        canvas.normalNextButton = UiParts.Button(scene, p, "nextButton", "next level", next, buttonSize, Green, canvas.nextLevel);
        canvas.fullStageButton = UiParts.Button(scene, p, "chapterRunButton", "chapter run", next, buttonSize, Yellow.Scaled(0.9f), canvas.fullStage);
        canvas.nextStageButton = UiParts.Button(scene, p, "nextChapterButton", "next chapter", next, buttonSize, Green, canvas.nextChapter);
        canvas.fullStageButton.SetActive(false);
        canvas.nextStageButton.SetActive(false);
        UiParts.Button(scene, p, "restartButton", "restart", new(-290, 335), new(270, 110), ButtonBlue, canvas.restartClicked);
        UiParts.Button(scene, p, ReplayButtonName, "replay", new(0, 335), new(270, 110), ReplayPurple, static () => { });
        UiParts.Button(scene, p, BackButtonName, "levels", new(290, 335), new(270, 110), ButtonGrey, canvas.goBack);
        leaderboard.LeaderboardScene.AddStandingLine(scene, p, new(0, 407), scene.Name);

        canvas.levelCompletePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static void BuildFailedPanel(Scene scene, Transform parent, canvasScript canvas)
    {
        var panel = UiParts.Picture(scene, parent, "levelFailedPanel", PanelBottom, new(0, -PanelMargin), new(920, 720), PanelColor, "rounded", 60f);
        Lowered(panel);
        var p = panel.Transform;
        UiParts.Text(scene, p, ResultPanels.TitleName, "level failed", UiParts.Centre, new(0, -265), new(860, 110), 90f, LostRequired);
        AssistMark(scene, p, -315f);
        canvas.levelFailedScore = UiParts.Text(scene, p, "score", "0", UiParts.Centre, new(0, -130), new(860, 130), 120f, Rgba.White);
        UiParts.Text(scene, p, "requiredCaption", "required :", UiParts.Centre, new(-150, -20), new(400, 80), 56f,
            new Rgba(0.85f, 0.87f, 0.95f), TextAlignment.Right);
        canvas.requiredFailedScore = UiParts.Text(scene, p, "requiredScore", "", UiParts.Centre, new(180, -20), new(300, 80), 64f,
            Rgba.White, TextAlignment.Left);
        UiParts.Button(scene, p, "restartButton", "restart", new(-165, 110), new(300, 120), ButtonBlue, canvas.restartClicked);
        UiParts.Button(scene, p, ReplayButtonName, "replay", new(165, 110), new(300, 120), ReplayPurple, static () => { });
        UiParts.Button(scene, p, BackButtonName, "levels", new(0, 255), new(620, 110), ButtonGrey, canvas.goBack);

        canvas.levelFailedPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The small "landing assist" tag in a panel's top corner, shown for an attempt made with the assist.</summary>
    private static void AssistMark(Scene scene, Transform panel, float y) =>
        UiParts.Text(scene, panel, ResultPanels.AssistMarkName, AssistMarkText, UiParts.Centre, new(250, y), new(380, 50), 36f,
            new Rgba(0.75f, 0.85f, 1f)).GameObject.SetActive(false);

    public const string AssistMarkText = "landing assist";

    /// <summary>Hangs a panel from the bottom edge at the panel scale, with a soft shadow so it lifts off the scene; its first button takes the focus when shown.</summary>
    private static void Lowered(Image panel)
    {
        panel.GameObject.AddComponent<UiPanel>();
        panel.GameObject.GetComponent<UiRect>()!.Pivot = PanelBottom;
        // In a wide window the panel stands at the right edge, beside the landing instead of over it.
        panel.GameObject.GetComponent<UiRect>()!.Landscape =
            new UiPlacement(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-PanelMargin, -PanelMargin));
        panel.Transform.LocalScale = new Vector3(PanelScale, PanelScale, 1f);
        panel.ShadowColor = new Rgba(0f, 0f, 0f, 0.35f);
        panel.ShadowOffset = new Vector2(0f, 22f);
    }

    /// <summary>The label's default clip: a quick swell and settle when its value changes.</summary>
    private static Label AddPop(Label label)
    {
        var clips = label.GameObject.AddComponent<ClipAnimation>();
        clips.AddClip(PopClip.Create());
        return label;
    }

    /// <summary>Where a HUD label stands in a wide window: <paramref name="x"/> beside the top centre, <paramref name="y"/> below the banner's band.</summary>
    private static void Wide(Label label, float x, float y) =>
        label.GameObject.GetComponent<UiRect>()!.Landscape = new UiPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(x, BannerClearance + y));
}
