/*
 * Plays a double click on the buttons, or the ad card, that lead into a level, and checks that the
 * jumper still waits afterwards. Prepare brings a fresh engine to the point before the click and
 * returns the pointer position with the build index expected next. DoubleClick and Press then
 * replace the input source with a script, and RunFor steps the engine in frames of 1/60 s. Script
 * times are absolute, so both read the engine's current real time just before writing one.
 */
using System.Globalization;
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.menus;
using RagdollLeap.pause;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Replay;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

/// <summary>
/// A fast double click on a button that opens a level or resumes one: the second press belongs to the
/// button, never to the jumper that appears under the pointer; the player's next, fresh press starts it.
/// </summary>
public sealed class DoubleClickTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Where each case stands before its double click on the button (or the card) that leads to a level.</summary>
    public static TheoryData<string> Cases => new() { "next level", "restart after a win", "restart after a loss", "level button", "pause resume", "pause restart", "house card" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_second_press_of_a_double_click_does_not_start_the_jumper(string where)
    {
        using var engine = NewEngine();
        var (at, expectedScene) = Prepare(engine, where);

        DoubleClick(engine, at);
        // 0.6 s is 36 frames. The second release comes at 0.27 s, which leaves about a third of a
        // second for a wrongly accepted press to show.
        RunFor(engine, 0.6);
        Assert.Equal(expectedScene, engine.Scenes.ActiveBuildIndex);
        // Looked up only now, because most cases have loaded a scene since Prepare and an earlier
        // reference would belong to the old one.
        var player = engine.Scenes.FindBehaviour<playerController>()!;
        Assert.False(engine.Scenes.FindBehaviour<PauseMenu>()!.IsPaused);
        Assert.True(player.Core.WaitingForStart, $"the double click on '{where}' started the jumper");

        // The press goes down after 0.1 s and would be let go at 0.4 s, but only 0.3 s are run.
        // The button is still held at the check, so it is the press that ends the waiting, not the
        // release.
        Press(engine, 0.1, 0.3);
        RunFor(engine, 0.3);
        Assert.False(player.Core.WaitingForStart, "a fresh press starts the level as usual");
    }

    private static (Vector2 At, int Scene) Prepare(Engine engine, string where)
    {
        switch (where)
        {
            // Both win cases play the stored solution for build index 2 and differ in the button
            // clicked: the next one leads to index 3, restart back to 2.
            case "next level" or "restart after a win":
            {
                engine.Scenes.LoadImmediately(2);
                // The solution's times count from the engine's start, so it has to be set before
                // the first frame is run.
                engine.Input.Source = ScriptedInput.Parse(ReplayFixture.Solution("level01").Input);
                var canvas = engine.Scenes.FindBehaviour<canvasScript>()!;
                RunUntil(engine, () => canvas.levelCompletePanel.ActiveInHierarchy);
                // The panel is active before its buttons can be used; Center fails if this wait is
                // too short.
                RunFor(engine, 2);
                return (Center(engine, Named(canvas.levelCompletePanel, where == "next level" ? "nextButton" : "restartButton")), where == "next level" ? 3 : 2);
            }
            case "restart after a loss":
            {
                engine.Scenes.LoadImmediately(2);
                // Never lets go in time: the start timeout pushes the jumper off and it falls; released long after.
                engine.Input.Source = ScriptedInput.Parse("down@0.5 up@3");
                var canvas = engine.Scenes.FindBehaviour<canvasScript>()!;
                RunUntil(engine, () => canvas.levelFailedPanel.ActiveInHierarchy);
                RunFor(engine, 2);
                return (Center(engine, Named(canvas.levelFailedPanel, "restartButton")), 2);
            }
            case "level button":
            {
                engine.Scenes.LoadImmediately(LevelNumbering.LevelSelectionScene);
                RunFor(engine, 1.5); // the buttons fade in
                // The property pattern also skips objects without the script, for which
                // GetComponent gives null.
                var first = engine.Scenes.Active.Objects.Select(o => o.GetComponent<levelButtonScript>()).First(b => b is { levelNumber: 0 })!;
                return (Center(engine, first.GameObject), 2);
            }
            case "house card":
            {
                engine.Scenes.LoadImmediately(2);
                var ads = new DesktopAdService();
                // Replaces the service that shows no ads, and must happen before the interstitial
                // is loaded and shown.
                engine.Services().Ads = ads;
                ads.LoadInterstitial("unit");
                ads.ShowInterstitial();
                RunFor(engine, 0.5);
                return (new Vector2(engine.ScreenWidth / 2f, engine.ScreenHeight / 2f), 2); // anywhere on the card closes it
            }
            // Covers the two pause cases. Both expect index 2, since resuming stays in the scene
            // and restarting loads the same one again.
            default:
            {
                engine.Scenes.LoadImmediately(2);
                RunFor(engine, 0.2);
                engine.Scenes.FindBehaviour<PauseMenu>()!.Pause();
                RunFor(engine, 0.5);
                var panel = engine.Scenes.FindBehaviour<PauseMenu>()!.panel;
                return (Center(engine, Named(panel, where == "pause resume" ? "resumeButton" : "restartButton")), 2);
            }
        }
    }

    private static GameObject Named(GameObject panel, string name) =>
        panel.Transform.SelfAndDescendants().Select(t => t.GameObject).First(o => o.Name == name);

    /// <summary>
    /// Finds the button's centre in window pixels from a layout made at this moment, so it must be
    /// called once the panel has stopped moving. Single throws if the button was not laid out.
    /// </summary>
    private static Vector2 Center(Engine engine, GameObject button)
    {
        var nodes = new List<UiNode>();
        UiLayout.LayOutAll(engine.Scenes, CanvasFit.For(engine.ScreenWidth, engine.ScreenHeight), [], nodes);
        Assert.True(button.GetComponent<Button>()!.Interactable, $"'{button.Name}' cannot be clicked yet");
        return nodes.Single(n => n.Object == button).WindowBox.Center;
    }

    /// <summary>Two clicks 0.12 s apart at <paramref name="at"/>, as a quick double click makes them.</summary>
    private static void DoubleClick(Engine engine, Vector2 at)
    {
        // The invariant culture matters: a decimal comma would be mixed up with the comma between
        // X and Y. The position is rounded to whole pixels.
        string p = string.Create(CultureInfo.InvariantCulture, $"{at.X:0},{at.Y:0}");
        double t = engine.Time.RealTime;
        engine.Input.Source = ScriptedInput.Parse(string.Create(CultureInfo.InvariantCulture,
            $"down@{t + 0.05:0.###}:{p} up@{t + 0.1:0.###}:{p} down@{t + 0.22:0.###}:{p} up@{t + 0.27:0.###}:{p}"));
    }

    /// <summary>A press <paramref name="after"/> seconds from now, held for <paramref name="hold"/>, where the pointer is.</summary>
    private static void Press(Engine engine, double after, double hold)
    {
        double t = engine.Time.RealTime;
        engine.Input.Source = ScriptedInput.Parse(string.Create(CultureInfo.InvariantCulture, $"down@{t + after:0.###} up@{t + after + hold:0.###}"));
    }

    /// <summary>
    /// Builds an engine that gives the same run each time: a fixed seed, an empty in-memory store
    /// and no ads. The single-play state for index 2 is set before any scene loads.
    /// </summary>
    private static Engine NewEngine()
    {
        var engine = new Engine(seed: 5);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        engine.Services().Ads = new NoAdService();
        SceneList.Register(engine.Scenes, LevelData.Default);
        GameWideState.Of(engine).SetSinglePlay(2);
        return engine;
    }

    private static void RunFor(Engine engine, double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++) engine.RunFrame(Frame);
    }

    private static void RunUntil(Engine engine, Func<bool> until)
    {
        // Tests the condition before each frame and gives up after 1200 frames, which is 20 s of
        // game time. The assertion then turns a timeout into a failure instead of letting the case
        // go on.
        for (int i = 0; i < 1200 && !until(); i++) engine.RunFrame(Frame);
        Assert.True(until(), "the condition never held");
    }
}
