/*
 * Opens the pause, quit, rate-us, settings, complete and failed panels by scripted input or stored
 * progress, then asks the focus system which button it holds. Game registers the start screen,
 * level selection, the tutorial and the first three level slots, and prepares the store before
 * loading the first scene by name. Tests wait with RunUntil for a moment or a state instead of
 * counting long runs of frames. PlayThrough carries the tutorial to its end, but needs the first
 * press to be scripted already.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Replay;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Pause;

/// <summary>
/// A keyboard or gamepad player's panels: each opens with its first button focused, so Enter or A
/// answers it at once; and Escape on a decided attempt takes the results panel's own way back.
/// </summary>
public sealed class PanelFocusTests
{
    private const int Level02 = 3;

    private static TestGame Game(string first, string input, Action<TestGame>? prepare = null, PlayMode mode = PlayMode.SingleLevel)
    {
        var builders = new Dictionary<int, Action<Scene>>
        {
            [0] = StartScene.Build,
            [LevelNumbering.LevelSelectionScene] = LevelSelectionScene.Build,
            [SceneList.TutorialBuildIndex] = scene => TutorialScene.Build(scene, LevelData.Default.Tutorial),
        };
        for (int s = 0; s < 3; s++)
        {
            // A for loop has one variable for all its rounds, so without this copy the builders,
            // which run later, would all see s as 3.
            int slot = s;
            builders[LevelNumbering.BuildIndexOfSlot(s)] = scene => LevelScene.Build(scene, slot, LevelData.Default[slot].Level!);
        }
        var game = new TestGame(builders, mode);
        // The store must be ready before the load, since the rate-us popup opens from a stored
        // value without any input.
        prepare?.Invoke(game);
        game.Input(input);
        game.Load(game.Engine.Scenes.IndexOf(first));
        return game;
    }

    /// <summary>
    /// Null means that there is no focus system yet or that nothing is focused.
    /// </summary>
    private static string? Focused(TestGame game) => game.Engine.Scenes.KeepAliveScene.FindSystem<UiFocusSystem>()?.Focused?.GameObject.Name;

    private static readonly string Win = ReplayFixture.Solution("level02").Input;

    public static TheoryData<string, string, PlayMode, string, double, string> Panels => new()
    {
        // scene, input, mode, what opens, when to look, the button focused
        { "level02", "key@0.2:Escape", PlayMode.SingleLevel, "the pause panel", 0.3, "resumeButton" },
        { "tutorial", "key@0.2:Escape", PlayMode.Unset, "the tutorial's pause panel", 0.3, "resumeButton" },
        { "start", "key@0.2:Escape", PlayMode.Unset, "the quit prompt", 0.3, "quitButton" },
        { "levelSelection", "", PlayMode.Unset, "the rate-us popup", 0.1, "rateButton" },
        { "level02", Win, PlayMode.SingleLevel, "the complete panel", 6.0, "nextButton" },
        { "level02", ReplayFixture.TucksForever, PlayMode.SingleLevel, "the failed panel", 6.0, "restartButton" },
    };

    [Theory, MemberData(nameof(Panels))]
    public void A_panel_opens_with_its_first_button_focused(string scene, string input, PlayMode mode, string panel, double at, string button)
    {
        // Set for every row, though the rate-us popup is the one that depends on it.
        using var game = Game(scene, input, g => g.Engine.Store.SetInt(ProgressKeys.AllLevelsComplete, 1), mode);
        // The limit of 1000 frames is over 16 s, well beyond the latest look at 6 s; the assertion
        // fails if the time is never reached.
        Assert.True(game.RunUntil(() => game.Engine.Time.RealTime >= at, 1000));
        Assert.True(button == Focused(game), $"{panel}: {Focused(game) ?? "nothing"} is focused");
    }

    [Fact]
    public void The_settings_and_the_tutorials_won_panel_open_focused_too()
    {
        // The block disposes this game before the tutorial's game is made.
        using (var game = Game("level02", "key@0.2:Escape"))
        {
            game.Run(20);
            game.Find<pause.PauseMenu>().OpenSettings();
            game.Run(1);
            Assert.Equal("less", Focused(game)); // the first row's step back
            Assert.StartsWith("row_", game.Engine.Scenes.KeepAliveScene.FindSystem<UiFocusSystem>()!.Focused!.Transform.Parent!.GameObject.Name);
        }
        // This press begins the tutorial's first hold, which PlayThrough waits on.
        using (var game = Game("tutorial", "down@0.2", mode: PlayMode.Unset))
        {
            var guide = game.Find<tutorialManager>();
            PlayThrough(game, guide);
            game.Run(1);
            Assert.Equal("nextButton", Focused(game));
        }
    }

    [Fact]
    public void Enter_answers_a_panel_at_once()
    {
        using var game = Game("level02", "key@0.2:Escape key@0.4:Enter");
        // Looks between the two keys, after Escape at 0.2 s and before Enter at 0.4 s, to show
        // that the panel was open when Enter came.
        game.RunUntil(() => game.Engine.Time.RealTime >= 0.3, 100);
        Assert.True(game.Find<pause.PauseMenu>().IsPaused);
        game.RunUntil(() => game.Engine.Time.RealTime >= 0.5, 100);
        Assert.False(game.Find<pause.PauseMenu>().IsPaused);
    }

    // An ended attempt has nothing to resume: Escape leaves by the panel's own way back, and the corner pause goes.
    [Theory]
    [InlineData("level02", "win")]
    [InlineData("level02", "crash")]
    [InlineData("tutorial", "gesture")]
    public void Escape_on_a_decided_attempt_takes_the_results_panels_way_back(string scene, string how)
    {
        string input = how switch { "win" => Win, "crash" => ReplayFixture.TucksForever, _ => "down@0.2" };
        using var game = Game(scene, input, mode: how == "gesture" ? PlayMode.Unset : PlayMode.SingleLevel);
        var menu = game.Find<pause.PauseMenu>();
        // The tutorial is decided by playing its gesture step by step; a level only needs its
        // scripted input to run out to a result.
        if (how == "gesture") PlayThrough(game, game.Find<tutorialManager>());
        else Assert.True(game.RunUntil(() => menu.Decided, 1000));
        game.Run(2);
        Assert.False(menu.pauseButton.ActiveSelf);
        menu.Pause(); // the corner's handler, should anything still call it
        Assert.False(menu.IsPaused);

        // Scripted just ahead of the present, as the time at which an attempt is decided differs
        // from case to case. The invariant format keeps a decimal point in every culture.
        game.Input(FormattableString.Invariant($"key@{game.Engine.Time.RealTime + 0.01:0.###}:Escape"));
        game.Run(3);

        Assert.Equal(LevelNumbering.LevelSelectionScene, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
    }

    /// <summary>
    /// Each edge is scripted once the guide has reached the step before it, so the test does not
    /// depend on how long a step lasts.
    /// </summary>
    private static void PlayThrough(TestGame game, tutorialManager guide)
    {
        (string Edge, TutorialStep Until)[] moves = [("up", TutorialStep.Flip), ("down", TutorialStep.Land), ("up", TutorialStep.Done)];
        // Reaching Release means the opening press has been held long enough, and the first move
        // can be to let go.
        Assert.True(game.RunUntil(() => guide.Step == TutorialStep.Release, 600));
        foreach (var (edge, until) in moves)
        {
            game.Input(FormattableString.Invariant($"{edge}@{game.Engine.Time.RealTime + 0.01:0.###}"));
            Assert.True(game.RunUntil(() => guide.Step == until, 600), $"the tutorial never reached {until}");
        }
    }
}
