using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.settings;
using RagdollLeap.state;
using RagdollLeap.Tests.Look;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

public sealed class MenuEscapeTests
{
    /// <summary>
    /// The script is handed over before the scene loads; tests that must first measure a button
    /// pass an empty script and add their input later, at a time still ahead.
    /// </summary>
    private static TestGame Menus(int first, string input)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [0] = StartScene.Build, [1] = LevelSelectionScene.Build }, PlayMode.Unset);
        game.Input(input);
        game.Load(first);
        return game;
    }

    /// <summary>
    /// Finds inactive objects too, which the checks on hidden prompts and buttons rely on. It looks
    /// in the active scene alone, and First throws when no object has the name.
    /// </summary>
    private static GameObject Object(TestGame game, string name) => game.Engine.Scenes.Active.Objects.First(o => o.Name == name);

    [Fact]
    public void Escape_on_level_selection_goes_back_to_the_start_screen()
    {
        using var game = Menus(1, "key@0.2:Escape");
        // Twenty frames are about 0.33 s, past the key at 0.2 s with some frames over for the
        // scene change.
        game.Run(20);
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.Shapes), MemberType = typeof(WindowShapeTests))]
    public void The_home_button_stands_inside_the_window_clear_of_the_other_buttons(int width, int height)
    {
        using var game = Menus(1, "");
        game.Run(1);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(width, height), [], nodes);
        // Single is a check of its own: it throws if the home button was not laid out or was laid
        // out twice.
        var home = nodes.Single(n => n.Object.Name == LevelSelectionScene.HomeButtonName).WindowBox;

        Assert.True(home.X >= 0 && home.Y >= 0 && home.X + home.Width <= width && home.Y + home.Height <= height, $"home button at {home} in {width}x{height}");
        // Buttons under an inactive parent are skipped, since a hidden popup's buttons may share
        // the space without being seen.
        foreach (var other in nodes.Where(n => n.Object.Name != LevelSelectionScene.HomeButtonName && n.Object.GetComponent<Button>() is not null && n.Object.ActiveInHierarchy))
        {
            var b = other.WindowBox;
            // Boxes overlap when their spans cross on both axes. The comparisons are strict, so
            // touching edges pass: a button ending at x = 100 does not overlap one starting at x =
            // 100.
            bool overlaps = b.X < home.X + home.Width && home.X < b.X + b.Width && b.Y < home.Y + home.Height && home.Y < b.Y + b.Height;
            Assert.False(overlaps, $"the home button {home} overlaps '{other.Object.Name}' at {b} in {width}x{height}");
        }
    }

    [Fact]
    public void A_click_on_the_home_button_goes_back_to_the_start_screen()
    {
        using var game = Menus(1, "");
        game.Run(1);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(540, 960), [], nodes);
        var home = nodes.Single(n => n.Object.Name == LevelSelectionScene.HomeButtonName).WindowBox;
        // The script takes whole pixels, so the centre is cut down to integers; that moves it by
        // less than one pixel.
        int x = (int)(home.X + home.Width / 2), y = (int)(home.Y + home.Height / 2);
        // Press and release share one point, 0.05 s or three frames apart. Both times lie after
        // the single frame already run.
        game.Input($"down@0.2:{x},{y} up@0.25:{x},{y}");

        game.Run(20);

        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void While_the_rate_us_popup_is_up_a_click_on_the_home_button_is_taken_by_its_shade()
    {
        using var game = Menus(1, "");
        game.Run(1);
        game.Find<levelSelectionCanvas>().showRateUs();
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(540, 960), [], nodes);
        var home = nodes.Single(n => n.Object.Name == LevelSelectionScene.HomeButtonName).WindowBox;
        int x = (int)(home.X + home.Width / 2), y = (int)(home.Y + home.Height / 2);
        game.Input($"down@0.2:{x},{y} up@0.25:{x},{y}");

        game.Run(20);

        // Staying here would also follow from a click that missed, so this check leans on the test
        // above, where the same point without the popup does leave the scene.
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.Find<levelSelectionCanvas>().rateUs.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(WindowShapeTests.Shapes), MemberType = typeof(WindowShapeTests))]
    public void The_rate_us_buttons_stand_inside_their_card_apart_from_each_other(int width, int height)
    {
        using var game = Menus(1, "");
        game.Run(1);
        game.Find<levelSelectionCanvas>().showRateUs();
        var fit = CanvasFit.For(width, height);
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, fit, [], nodes);
        // The parent's name is checked as well, so that another object called panel is not taken
        // for the popup's card.
        var card = nodes.Single(n => n.Object.Name == "panel" && n.Object.Transform.Parent?.GameObject.Name == "rateUs").WindowBox;
        // Sorting by Y puts the button with the smaller Y first, which the gap between the two at
        // the end depends on.
        var buttons = nodes.Where(n => n.Object.Transform.Parent?.GameObject.Name == "panel" && n.Object.GetComponent<Button>() is not null)
            .Select(n => n.WindowBox).OrderBy(b => b.Y).ToList();
        Assert.Equal(2, buttons.Count);
        // A margin of a few reference units, so a button never runs into the card's rounded edge or the next button's shadow.
        float room = 20f * fit.Scale;
        foreach (var b in buttons)
            Assert.True(b.X - card.X >= room && card.X + card.Width - (b.X + b.Width) >= room && b.Y - card.Y >= room && card.Y + card.Height - (b.Y + b.Height) >= room,
                $"a button at {b} stands at the edge of the card {card} in {width}x{height}");
        Assert.True(buttons[1].Y - (buttons[0].Y + buttons[0].Height) >= room, $"the buttons {buttons[0]} and {buttons[1]} touch in {width}x{height}");
    }

    [Fact]
    public void Escape_on_level_selection_closes_the_rate_us_popup_first()
    {
        using var game = Menus(1, "key@0.2:Escape key@0.4:Escape");
        game.Run(1);
        game.Find<levelSelectionCanvas>().showRateUs();
        // With the frame already run this makes 16 frames, about 0.27 s, between the Escape at 0.2
        // s and the one at 0.4 s. The next 15 frames reach about 0.52 s, past the second.
        game.Run(15);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
        Assert.False(game.Find<levelSelectionCanvas>().rateUs.ActiveSelf);
        game.Run(15);
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Escape_on_the_start_screen_asks_whether_to_quit_and_a_second_escape_stays()
    {
        using var game = Menus(0, "key@0.2:Escape key@0.4:Escape key@0.6:Escape");
        // The three runs stop after 15, 27 and 39 frames, at about 0.25, 0.45 and 0.65 s, so each
        // takes in exactly one more Escape.
        game.Run(15);
        var prompt = Object(game, "quitPrompt");
        Assert.True(prompt.ActiveSelf);
        Assert.Contains(prompt.Transform.GetChild(0).Children, c => c.GameObject.GetComponent<Label>()?.Text == QuitPrompt.Question);
        game.Run(12);
        Assert.False(prompt.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
        game.Run(12);
        // The third Escape has brought the prompt up again, so quitting is answered from an open
        // prompt.
        Object(game, "quitButton").GetComponent<Button>()!.Click();
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void The_start_screens_settings_button_opens_the_panel_its_arrows_change_and_store_a_setting_and_escape_closes_it()
    {
        using var game = Menus(0, "key@0.5:Escape");
        game.Run(1);
        Object(game, "settingsButton").GetComponent<Button>()!.Click();
        var panel = game.Find<SettingsPanel>();
        Assert.True(panel.IsOpen);
        // The title and buttons are not left showing through the card.
        Assert.False(Object(game, "title").ActiveInHierarchy);
        Assert.False(Object(game, "playButton").ActiveInHierarchy);

        var volumeRow = Object(game, "row_volume").Transform;
        volumeRow.Find("less")!.GameObject.GetComponent<Button>()!.Click();
        // One step down is checked in three forms: 90 in the store, "90 %" on the label and 0.9 in
        // the audio engine, the last to five decimals.
        Assert.Equal(90, game.Engine.Store.GetInt(ProgressKeys.MasterVolume));
        Assert.Equal("90 %", volumeRow.Find("value")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal(0.9f, game.Engine.Audio.MasterVolume, 5);

        // Ends about 0.68 s in, past the Escape scripted at 0.5 s.
        game.Run(40);
        Assert.False(panel.IsOpen);
        Assert.False(Object(game, "quitPrompt").ActiveSelf); // Escape closed the panel; it did not ask to quit
        Assert.True(Object(game, "title").ActiveInHierarchy);
        Assert.True(Object(game, "playButton").ActiveInHierarchy);
    }
}
