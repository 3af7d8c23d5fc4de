using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;

namespace RagdollLeap.scenes;

/// <summary>
/// Build index 1: five pages over the backdrop — one per chapter with its six levels and its run,
/// and a closing page — the page markers with the moving highlight, the next and back buttons,
/// and the rate-us popup (hidden). The first page and its marker are shown at the start.
/// </summary>
internal static class LevelSelectionScene
{
    public const int PageCount = levelSelectionCanvas.LastPage + 1;

    /// <summary>Length of a page turn in scaled seconds.</summary>
    public const float TurnSeconds = 0.5f;

    public const string HomeButtonName = "homeButton";

    private const float MarkersY = 640f;
    private const float MarkerSpacing = 80f;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, withJumper: false);

        var root = UiParts.Canvas(scene);
        var t = root.Transform;

        var pages = new ClipAnimation[PageCount];
        var buttons = new levelButtonScript[LevelNumbering.SlotCount];
        for (int p = 0; p < PageCount; p++)
        {
            var page = UiParts.Rect(scene, t, $"page{p + 1}", UiParts.Centre, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
            pages[p] = page.AddComponent<ClipAnimation>();
            MenuPageClips.AddTo(pages[p], TurnSeconds);
            if (p < LevelNumbering.ChapterCount) BuildChapterPage(scene, page.Transform, p, buttons);
            else BuildClosingPage(scene, page.Transform);
            if (p > 0)
            {
                page.Transform.LocalPosition = new Vector3(MenuPageClips.Offscreen, 0f, 0f);
                page.SetActive(false);
            }
        }

        var markers = new Transform[PageCount];
        for (int p = 0; p < PageCount; p++)
            markers[p] = Offset(UiParts.Picture(scene, t, $"pageMarker{p + 1}", UiParts.Centre, new(0, MarkersY), new(40, 40), MenuStyle.Marker, "circle").GameObject,
                new Vector3((p - (PageCount - 1) / 2f) * MarkerSpacing, 0f, 0f));
        var highlight = Offset(UiParts.Picture(scene, t, "selectedCircle", UiParts.Centre, new(0, MarkersY), new(54, 54), MenuStyle.Gold, "circle").GameObject,
            markers[0].LocalPosition);

        var selection = root.AddComponent<levelSelectionCanvas>();
        var back = UiParts.Button(scene, t, "backButton", "<", new(-330, 790), new(240, 150), MenuStyle.Arrow, selection.backClicked);
        var next = UiParts.Button(scene, t, "nextButton", ">", new(330, 790), new(240, 150), MenuStyle.Arrow, selection.nextClicked);
        Arrow(back);
        Arrow(next);
        var arrows = root.AddComponent<PageArrows>();
        arrows.selection = selection;
        arrows.back = back;
        arrows.next = next;
        var backKey = root.AddComponent<SelectionBackKey>();
        backKey.selection = selection;
        HomeButton(scene, t, backKey);
        leaderboard.LeaderboardScene.AddOpenButton(scene, t, new(0, 790));
        workshop.CustomPageButton.Build(scene, t);
        // Made last, so its shade lies over every other button of the screen, the home button included.
        var rateUs = BuildRateUs(scene, t, selection);

        selection.panel = pages;
        selection.selectionCircles = markers;
        selection.selectedCircle = highlight;
        selection.desactivateAfter = TurnSeconds;
        selection.rateUs = rateUs;
        selection.buttons = buttons;
    }

    /// <summary>
    /// A small button back to the start screen in the top-left corner, below the banner's band in a tall
    /// window and in the corner of a wide one (Escape does the same).
    /// </summary>
    private static void HomeButton(Scene scene, Transform canvas, SelectionBackKey backKey)
    {
        const float inset = 28f;
        var home = UiParts.Button(scene, canvas, HomeButtonName, "home", Vector2.Zero, new(170, 90), new Rgba(0.1f, 0.12f, 0.2f, 0.6f), backKey.homeClicked);
        home.GetComponentInChildren<Label>()!.FontSize = 42f;
        var rect = home.GetComponent<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(inset, LevelCanvas.BannerClearance + 100f);
        rect.Landscape = new UiPlacement(Vector2.Zero, Vector2.Zero, new Vector2(inset, inset));
    }

    private static void BuildChapterPage(Scene scene, Transform page, int chapter, levelButtonScript[] buttons)
    {
        UiParts.Text(scene, page, "title", $"Chapter {chapter + 1}", UiParts.Centre, new(0, -700), new(900, 160), 120f, MenuStyle.Title);
        for (int position = 0; position < LevelNumbering.SlotsPerChapter; position++)
        {
            int slot = chapter * LevelNumbering.SlotsPerChapter + position;
            bool run = LevelNumbering.IsChapterRunSlot(slot);
            Vector2 at = run ? new(0, 330) : new((position % 3 - 1) * 310f, position < 3 ? -360f : -30f);
            buttons[slot] = MenuLevelButton.Build(scene, page, slot, at, run);
        }
    }

    private static void BuildClosingPage(Scene scene, Transform page)
    {
        var card = UiParts.Picture(scene, page, "card", UiParts.Centre, new(0, -120), new(860, 760), MenuStyle.Panel, "rounded", 60f);
        UiParts.Picture(scene, card.Transform, "trophyCup", UiParts.Centre, new(0, -170), new(260, 260), MenuStyle.Gold, "star");
        UiParts.Text(scene, card.Transform, "title", "All four chapters", UiParts.Centre, new(0, 60), new(800, 120), 84f, Rgba.White);
        UiParts.Text(scene, card.Transform, "hint", "Three stars on every run?", UiParts.Centre, new(0, 180), new(800, 90), 56f, MenuStyle.Title);
    }

    private static GameObject BuildRateUs(Scene scene, Transform canvas, levelSelectionCanvas selection)
    {
        // The shade is a button without a handler: it takes the clicks meant for the page behind it.
        var dim = UiParts.Shade(scene, canvas, "rateUs", MenuStyle.Dim);
        var panel = UiParts.Picture(scene, dim.Transform, "panel", UiParts.Centre, new(0, -40), new(880, 820), MenuStyle.Panel, "rounded", 60f);
        var p = panel.Transform;
        UiParts.Text(scene, p, "title", "Enjoying Ragdoll Leap?", UiParts.Centre, new(0, -290), new(820, 110), 68f, Rgba.White);
        UiParts.Text(scene, p, "text", "Rate us on the store!", UiParts.Centre, new(0, -170), new(820, 90), 58f, MenuStyle.Title);
        for (int i = 0; i < 5; i++)
            UiParts.Picture(scene, p, $"star{i + 1}", UiParts.Centre, new((i - 2) * 120f, -40f), new(100, 100), MenuStyle.Gold, "star");
        UiParts.Button(scene, p, "rateButton", "rate", new(0, 130), new(560, 130), MenuStyle.Play, selection.rateUsClicked);
        UiParts.Button(scene, p, "closeButton", "close", new(0, 280), new(560, 110), new Rgba(0.38f, 0.4f, 0.48f), selection.closeRateUs);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    private static void Arrow(GameObject button) =>
        button.Transform.Find("caption")!.GameObject.GetComponent<Label>()!.FontSize = 110f;

    /// <summary>A marker or the highlight: placed through its transform, which the highlight's moves go through too.</summary>
    private static Transform Offset(GameObject go, Vector3 local)
    {
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
