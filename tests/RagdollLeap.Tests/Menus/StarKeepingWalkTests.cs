using System.Globalization;
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Menus;

/// <summary>
/// Every way through the start screen, the tutorial and level selection, walked from a store
/// holding stars: each button a player can reach and each key, in every order up to a few steps,
/// each walk replayed from a fresh game. No walk may turn a star flag back, nor may the next PLAY
/// once a walk has left the tutorial (only a player still in the tutorial gets fresh flags).
/// </summary>
public sealed class StarKeepingWalkTests
{
    private const int MaxSteps = 4;
    private const int FramesPerStep = 30; // half a second: slides end and the press hold-off runs out
    private static readonly Key[] Keys = [Key.Escape, Key.R, Key.P, Key.F11, Key.Down, Key.Enter];
    private static readonly HashSet<string> WalkedScenes = ["start", "levelSelection", startMenuCanvasTutorial, SceneList.CustomPageName];
    private const string startMenuCanvasTutorial = menus.startMenuCanvas.TutorialSceneName;

    [Theory]
    [InlineData("start", 1)]
    [InlineData("levelSelection", 1)]
    // Opened before the tutorial was ever done, with stars already stored (a store an earlier version left).
    [InlineData(startMenuCanvasTutorial, 0)]
    public void No_path_through_the_menus_or_the_tutorial_turns_a_star_back(string first, int tutorialDone)
    {
        var visited = new HashSet<string>();
        var queue = new Queue<List<Step>>([[]]);
        int walks = 0;
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            using var game = Open(first, tutorialDone);
            string before = Stars(game.Engine.Store);
            foreach (var step in path) step.Do(game);
            walks++;
            string where = $"after {(path.Count == 0 ? "opening" : string.Join(", ", path))} from {first}";
            Assert.True(game.Engine.Log.ErrorCount == 0, $"{where}: {string.Join(" | ", game.Engine.Log.Recent)}");
            Assert.True(before == Stars(game.Engine.Store), $"{where} the stars changed");

            string scene = game.Engine.Scenes.ActiveName;
            if (!visited.Add(Signature(game)) || !WalkedScenes.Contains(scene) || path.Count == MaxSteps)
            {
                if (scene != startMenuCanvasTutorial) PlayAgainKeeps(game, before, where);
                continue;
            }
            foreach (var next in Steps(game)) queue.Enqueue([.. path, next]);
        }
        Assert.True(walks > 20, $"only {walks} walks");
    }

    /// <summary>Back on the start screen, PLAY must leave the stars where they were.</summary>
    private static void PlayAgainKeeps(TestGame game, string before, string where)
    {
        game.Load(0);
        game.Run(1);
        game.Engine.Scenes.FindObject("playButton")!.GetComponent<Button>()!.Click();
        game.Run(2);
        Assert.True(before == Stars(game.Engine.Store), $"{where}, PLAY wiped the stars");
    }

    private static TestGame Open(string first, int tutorialDone)
    {
        var builders = new Dictionary<int, Action<Scene>>
        {
            [0] = StartScene.Build,
            [LevelNumbering.LevelSelectionScene] = LevelSelectionScene.Build,
            [SceneList.TutorialBuildIndex] = scene => TutorialScene.Build(scene, LevelData.Default.Tutorial),
            [SceneList.CustomPageBuildIndex] = workshop.CustomPageScene.Build,
        };
        var game = new TestGame(builders, PlayMode.Unset);
        var store = new SavedProgress(new MemoryProgressStore(), game.Engine.Log);
        game.Engine.Store = store;
        store.SetInt(ProgressKeys.TutorialIsDone, tutorialDone);
        store.SetInt(ProgressKeys.LevelReached, LevelNumbering.SlotCount);
        store.SetInt(ProgressKeys.AllLevelsComplete, 1); // so the rate-us popup is on the way too
        MenuFixture.WriteStars(store, slot => slot % 4);
        game.Load(game.Engine.Scenes.IndexOf(first));
        game.Run(FramesPerStep);
        return game;
    }

    private static string Stars(IProgressStore store) =>
        string.Join(" ", ProgressKeys.Stars.Select(k => store.GetString(k))) + " reached " + store.GetInt(ProgressKeys.LevelReached);

    private static List<(Button Button, Vector2 Centre)> Reachable(TestGame game)
    {
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(game.Engine.Scenes, CanvasFit.For(game.Engine.ScreenWidth, game.Engine.ScreenHeight), [], nodes);
        var reachable = new List<(Button, Vector2)>();
        UiFocusSystem.CollectReachable(new ListView<UiNode>(nodes), reachable);
        return reachable;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }

    private static string Signature(TestGame game)
    {
        var focused = game.Engine.Scenes.KeepAliveScene.FindSystem<UiFocusSystem>()?.Focused;
        var step = game.Engine.Scenes.FindBehaviour<tutorialManager>()?.Step;
        return $"{game.Engine.Scenes.ActiveName} {step} paused {game.Engine.Time.Paused} focus {(focused is null ? "-" : PathOf(focused.GameObject))}: "
            + string.Join(", ", Reachable(game).Select(r => PathOf(r.Button.GameObject)));
    }

    private static IEnumerable<Step> Steps(TestGame game)
    {
        foreach (var (button, _) in Reachable(game)) yield return new Click(PathOf(button.GameObject));
        foreach (var key in Keys) yield return new Press(key);
        if (game.Engine.Scenes.FindBehaviour<tutorialManager>() is { Step: TutorialStep.StartHold } && !game.Engine.Time.Paused)
            yield return new Gesture();
    }

    private abstract record Step
    {
        public abstract void Do(TestGame game);

        /// <summary>One scripted edge just after the present moment.</summary>
        protected static void Script(TestGame game, string edge, string argument = "") =>
            game.Input(string.Create(CultureInfo.InvariantCulture, $"{edge}@{game.Engine.Time.RealTime + 0.01:0.####}{argument}"));
    }

    private sealed record Click(string Path) : Step
    {
        public override void Do(TestGame game)
        {
            var button = Reachable(game).Select(r => r.Button).FirstOrDefault(b => PathOf(b.GameObject) == Path)
                ?? throw new InvalidOperationException($"'{Path}' cannot be clicked now");
            button.Click();
            game.Run(FramesPerStep);
        }

        public override string ToString() => "click " + Path[(Path.LastIndexOf('/') + 1)..];
    }

    private sealed record Press(Key Key) : Step
    {
        public override void Do(TestGame game)
        {
            Script(game, "key", ":" + Key);
            game.Run(FramesPerStep);
        }

        public override string ToString() => "key " + Key;
    }

    /// <summary>The tutorial played through as it asks: hold, let go, hold, let go, each once the guide stops for it.</summary>
    private sealed record Gesture : Step
    {
        public override void Do(TestGame game)
        {
            var guide = game.Find<tutorialManager>();
            (string Edge, TutorialStep Until)[] moves =
                [("down", TutorialStep.Release), ("up", TutorialStep.Flip), ("down", TutorialStep.Land), ("up", TutorialStep.Done)];
            foreach (var (edge, until) in moves)
            {
                Script(game, edge);
                Assert.True(game.RunUntil(() => guide.Step == until, 600), $"the tutorial never reached {until}");
            }
            game.Run(FramesPerStep);
        }

        public override string ToString() => "the tutorial's gesture";
    }
}
