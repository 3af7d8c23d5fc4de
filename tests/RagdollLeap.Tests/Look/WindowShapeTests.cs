/*
 * Lays out the game's screens at several window sizes and judges the boxes that come out. A test
 * starts a TestGame, runs one frame so the scene has settled, lets UiLayout.LayOutAll fill a list
 * of nodes for a CanvasFit, then compares their WindowBox values in window pixels. The label and
 * shade tests go through Screens and force hidden objects visible, while the others show just the
 * objects they need. Most checks allow half a pixel or so for rounding.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Pause;
using RagdollLeap.Tests.Program;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Look;

/// <summary>The interface at the window shapes a desktop player uses: tall, wide, very wide, very tall and square.</summary>
public class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 2560, 600 },
        { 300, 1400 },
        { 800, 800 },
    };

    /// <summary>The longest texts the game writes into its changing labels, by object name.</summary>
    private static readonly Dictionary<string, string> LongestTexts = new()
    {
        ["finalScore"] = "99999",
        ["currentScore"] = "+9999",
        ["x2"] = "x1.5",
        ["flipScore"] = "flip +1500",
        ["runTotal"] = "99999",
        ["stageScore"] = "+9999",
        ["score"] = "99999",
        ["requiredScore"] = "9999",
        ["levelLabel"] = "chapter run 6/6",
        ["value"] = "100 %",
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_banner_keeps_a_modest_size_and_never_covers_the_hud(int width, int height)
    {
        // A chapter run is used here, and the read-outs that play may keep hidden are switched on
        // by hand below, so one layout holds them together.
        using var game = PauseFixture.Start(slot: 1, PlayMode.ChapterRun);
        game.Run(1);
        var ads = (DesktopAdService)game.Engine.Services().Ads;
        Assert.NotNull(ads.Banner);
        var banner = ads.BannerBox(width, height);
        // The 320×50 banner as it stands on the portrait reference: 960×150 of the 1080×1920 frame.
        float scale = CanvasFit.For(width, height).Scale;
        // Only the width is capped by the window; the height follows the scale alone, so a very
        // narrow window cuts the banner's sides and not its height.
        Assert.Equal(Math.Min(width, 960f * scale), banner.Width, 2);
        Assert.Equal(150f * scale, banner.Height, 2);
        // With a scale of 0.5, as when a 540x960 window shows the 1080x1920 frame, the banner is
        // 480x75 = 36000 square pixels, against a limit of 62208.
        Assert.True(banner.Height * banner.Width < width * height * 0.12f, $"banner {banner} takes too much of {width}x{height}");

        // Every HUD read-out of both play modes at once: the scores, the bonuses, the run bar, the label and the pause button.
        foreach (var name in new[] { "finalScore", "currentScore", "x2", "flipScore", "runTotal", "stageScore" })
            Show(game, name, LongestTexts[name]);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(width, height), [], nodes);
        foreach (var n in nodes)
        {
            var b = n.WindowBox;
            // Two boxes overlap when each starts before the other ends, on both axes. Taking 0.5
            // off the far edges lets neighbours touch: with the banner ending at 100, a box
            // starting at 99.6 is not below 99.5 and so passes.
            bool overlaps = b.X < banner.X + banner.Width - 0.5f && banner.X < b.X + b.Width - 0.5f
                && b.Y < banner.Y + banner.Height - 0.5f && banner.Y < b.Y + b.Height - 0.5f;
            Assert.False(overlaps, $"the banner {banner} covers '{n.Object.Name}' at {b} in {width}x{height}");
        }
        // These two prove the loop above really met the HUD; an empty node list would pass it
        // unnoticed.
        Assert.Contains(nodes, n => n.Object.Name == "hbBg");
        Assert.Contains(nodes, n => n.Object.Name == "pauseButton");
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_label_text_fits_its_box(int width, int height)
    {
        // Without a font there is nothing to measure with, so the test fails on a CI machine,
        // where the gap must be seen, and is skipped elsewhere. Both calls throw, so the font is
        // not null below.
        var font = FontMetrics.ForInterfaceFont();
        if (font is null)
        {
            const string why = "no TrueType font (Debian: fontconfig fonts-dejavu-core) to measure the texts with";
            if (WindowHost.InCi) Assert.Fail(why);
            Skip.If(true, why);
        }
        var fit = CanvasFit.For(width, height);
        var checkedLabels = 0;
        // Misfits are gathered and reported together at the end, so one run shows the whole list
        // for this window. Distinct there merges identical lines from repeated labels.
        var tooWide = new List<string>();
        foreach (var (what, open) in Screens())
        {
            using var game = open();
            var nodes = LayOutWithEverythingShown(game, fit);
            foreach (var n in nodes)
            {
                // Nodes without a label, or with an empty text, are passed over and do not count
                // towards the minimum at the end.
                if (n.Object.GetComponent<Label>() is not { Text.Length: > 0 } label) continue;
                var box = n.WindowBox;
                // At the designed size and at the largest text size a player can choose.
                foreach (float scale in new[] { 1f, settings.GameSettings.TextSizeSteps[^1] / 100f })
                {
                    // The steps are percentages, hence the division by 100. The size asked for is
                    // passed with the box to FittedPixelSize, and the text is then measured at the
                    // size that comes back, not at the designed one.
                    float size = TextLayout.FittedPixelSize(font!, label.Text, TextLayout.PixelSize(label.FontSize, n.Scale.Y, n.PixelsPerUnit), scale, box);
                    var text = font!.Measure(label.Text, size);
                    if (text.X > box.Width + 0.5f || text.Y > box.Height + 0.5f)
                        tooWide.Add($"{what} at {scale:0%} text: '{label.Text}' of '{n.Object.Name}' is {text.X:0.#}x{text.Y:0.#} px, its box {box.Width:0.#}x{box.Height:0.#}");
                }
                checkedLabels++;
            }
        }
        Assert.True(tooWide.Count == 0, $"texts that do not fit in {width}x{height}:\n" + string.Join("\n", tooWide.Distinct()));
        // Guards against a layout that yields hardly any labels and so passes trivially. A label
        // counts once per screen, though it is measured at two sizes.
        Assert.True(checkedLabels > 200, $"only {checkedLabels} labels measured");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shade_covers_the_whole_window(int width, int height)
    {
        var shades = new List<string>();
        foreach (var (what, open) in Screens())
        {
            using var game = open();
            var nodes = LayOutWithEverythingShown(game, CanvasFit.For(width, height));
            // These strings must match the scene's object names letter for letter, odd spelling
            // included.
            foreach (var n in nodes.Where(n => n.Object.Name is "backgourndImange" or "rateUs" or "pausePanel" or "settingsPanel" or "quitPrompt"))
            {
                var b = n.WindowBox;
                // A shade may stick out beyond the window on any side; it only has to reach each
                // edge to within half a pixel.
                Assert.True(b.X <= 0.5f && b.Y <= 0.5f && b.X + b.Width >= width - 0.5f && b.Y + b.Height >= height - 0.5f,
                    $"{what}: the shade '{n.Object.Name}' at {b} leaves part of the {width}x{height} window bright");
                shades.Add(n.Object.Name);
            }
        }
        // Each shade must have turned up on at least one screen. Without this, renaming one would
        // drop it from the filter above and its check would vanish silently.
        Assert.Equal(["backgourndImange", "pausePanel", "quitPrompt", "rateUs", "settingsPanel"], shades.Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_quit_question_leaves_the_play_button_uncovered(int width, int height)
    {
        using var game = Open(0, StartScene.Build);
        game.Run(1);
        // Just the prompt is switched on, so the rest of the start screen is laid out as the
        // player sees it behind the question.
        game.Engine.Scenes.Active.Objects.First(o => o.Name == "quitPrompt").SetActive(true);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(width, height), [], nodes);
        // The name "card" alone may not be unique, so the parent is checked too. Single throws if
        // the card is missing or found twice.
        var card = nodes.Single(n => n.Object.Name == "card" && n.Object.Transform.Parent?.GameObject.Name == "quitPrompt").WindowBox;
        var play = nodes.Single(n => n.Object.Name == "playButton").WindowBox;
        // Y grows downwards, so the card's bottom edge must end at or above the top of the play
        // button.
        Assert.True(card.Y + card.Height <= play.Y + 0.5f, $"the quit card {card} covers the play button {play} in {width}x{height}");
    }

    [Theory]
    [InlineData(PlayMode.SingleLevel)]
    [InlineData(PlayMode.ChapterRun)]
    public void The_results_panels_button_rows_stand_centred_without_a_hole(PlayMode mode)
    {
        // A chapter run offers no replay: the buttons beside it must not stand apart around its empty place.
        using var game = PauseFixture.Start(slot: 1, mode);
        game.Run(1);
        foreach (var name in new[] { "levelCompletePanel", "levelFailedPanel" })
        {
            var panel = game.Engine.Scenes.Active.Objects.First(o => o.Name == name);
            panel.SetActive(true);
            var nodes = new List<UiNode>();
            UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(540, 960), [], nodes);
            var box = nodes.Single(n => n.Object == panel).WindowBox;
            // Direct children of the panel that carry a button are grouped by their rounded top
            // edge, which puts buttons on one line into one row, then sorted left to right for the
            // margin and gap sums.
            var rows = nodes.Where(n => n.Object.Transform.Parent == panel.Transform && n.Object.GetComponent<Button>() is not null)
                .GroupBy(n => MathF.Round(n.WindowBox.Y))
                .Select(r => r.Select(n => n.WindowBox).OrderBy(b => b.X).ToList())
                .ToList();
            Assert.True(rows.Count >= 2, $"{name} has {rows.Count} rows of buttons");
            foreach (var row in rows)
            {
                string where = $"{mode}, {name}: row at y {row[0].Y:0}";
                // Compares the space outside the first and the last button. In a panel from 0 to
                // 400, buttons at 50–190 and 210–350 leave 50 on both sides and count as centred.
                float left = row[0].X - box.X, right = box.X + box.Width - (row[^1].X + row[^1].Width);
                Assert.True(MathF.Abs(left - right) < 1f, $"{where} is off centre ({left:0.#} px left, {right:0.#} px right)");
                for (int i = 1; i < row.Count; i++)
                {
                    // The limit is half the narrower neighbour. Three 100-wide buttons 20 apart
                    // pass, but taking out the middle one leaves a gap of 140 against a limit of
                    // 50.
                    float gap = row[i].X - (row[i - 1].X + row[i - 1].Width);
                    Assert.True(gap < Math.Min(row[i].Width, row[i - 1].Width) / 2f, $"{where} has a hole of {gap:0.#} px between buttons {i} and {i + 1}");
                }
            }
            // Hidden again so that the next panel is laid out without this one.
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Yields functions instead of running games, so a caller starts one screen at a time and
    /// disposes of it before opening the next.
    /// </summary>
    private static IEnumerable<(string, Func<TestGame>)> Screens()
    {
        yield return ("start", () => Open(0, StartScene.Build));
        yield return ("level selection", () => Open(1, LevelSelectionScene.Build));
        yield return ("level in single play", () => PauseFixture.Start(slot: 1));
        yield return ("level in a chapter run", () => PauseFixture.Start(slot: 1, PlayMode.ChapterRun));
        yield return ("tutorial", () => PauseFixture.Start(slot: -1, PlayMode.Unset));
    }

    /// <summary>
    /// The scene is registered under its own build index and loaded without a play mode. The caller
    /// owns the returned game and must dispose of it.
    /// </summary>
    private static TestGame Open(int buildIndex, Action<Scene> build)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [buildIndex] = build }, PlayMode.Unset);
        game.Load(buildIndex);
        return game;
    }

    /// <summary>The screen's layout after its first frame with everything under its canvases shown (see <see cref="ShowEverything"/>).</summary>
    private static List<UiNode> LayOutWithEverythingShown(TestGame game, CanvasFit fit)
    {
        // The frame comes first: scripts that set texts or hide objects as they start could
        // otherwise undo what ShowEverything does.
        game.Run(1);
        // Only the children of a canvas are forced visible; the canvas root itself keeps the state
        // the scene gave it.
        foreach (var root in game.Engine.Scenes.Active.RootObjects.Where(o => o.GetComponent<Canvas>() is not null).ToList())
            ShowEverything(root.Transform);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, fit, [], nodes);
        return nodes;
    }

    /// <summary>Shows every object under a canvas at full size, with the longest texts in the labels that change.</summary>
    private static void ShowEverything(Transform t)
    {
        foreach (var c in t.Children)
        {
            c.GameObject.SetActive(true);
            // An object that pops in can still be small after one frame, and its box would then be
            // measured too small.
            if (c.GameObject.GetComponent<PopIn>() is not null) c.LocalScale = System.Numerics.Vector3.One;
            // The lookup goes by object name, so a listed name on an object without a label
            // changes nothing, and labels sharing a name get the same text.
            if (LongestTexts.TryGetValue(c.GameObject.Name, out var text) && c.GameObject.GetComponent<Label>() is { } label) label.Text = text;
            ShowEverything(c);
        }
    }

    private static void Show(TestGame game, string name, string text)
    {
        // Throws if the scene has no such object. Only the object itself is activated, so its
        // parents must already be active for it to be laid out.
        var go = game.Engine.Scenes.Active.Objects.First(o => o.Name == name);
        go.SetActive(true);
        go.GetComponent<Label>()!.Text = text;
    }
}
