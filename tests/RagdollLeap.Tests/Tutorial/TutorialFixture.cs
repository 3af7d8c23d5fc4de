/*
 * Opens the tutorial scene for the tests and gives them short ways to look into it. Open builds a
 * game whose one scene is the tutorial on the small test level; the extension methods then find
 * the guide and the jumper in it. The field accessors let a test put the guide into the middle of
 * a step.
 */
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.tutorial;

namespace RagdollLeap.Tests.Tutorial;

/// <summary>The tutorial scene on the small test level, at its build index, in the tutorial's play mode.</summary>
internal static class TutorialFixture
{
    public const int BuildIndex = SceneList.TutorialBuildIndex;

    /// <summary>
    /// The input script is in place before beforeLoad runs, so frames run there can use up events
    /// ahead of the tutorial's load.
    /// </summary>
    public static TestGame Open(string? input = null, Action<TestGame>? beforeLoad = null)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [BuildIndex] = scene => TutorialScene.Build(scene, LevelFixture.Level()) }, PlayMode.Unset);
        if (input is not null) game.Input(input);
        beforeLoad?.Invoke(game);
        game.Load(BuildIndex);
        return game;
    }

    public static tutorialManager Guide(this TestGame game) => game.Find<tutorialManager>();

    public static float Scale(this TestGame game) => game.Engine.Time.TimeScale;

    /// <summary>Which of the overlay's objects are shown, by name.</summary>
    public static string Shown(this tutorialManager g)
    {
        // ActiveSelf ignores the parents, so a text inside the hidden allText container is still
        // listed. The names come out in this fixed order.
        var parts = new (string Name, GameObject Object)[]
        {
            ("bg", g.backgourndImange), ("allText", g.allText), ("start", g.startText), ("startFix", g.startCorrectionText),
            ("release", g.releaseText), ("flip", g.flipText), ("flipFix", g.flipCorrectionText), ("land", g.landText), ("won", g.wonPanel),
        };
        return string.Join(' ', parts.Where(p => p.Object.ActiveSelf).Select(p => p.Name));
    }

    /// <summary>
    /// Returns a reference to the guide's non-public field, so assigning to the call changes the
    /// guide itself. The name must match the field exactly, or the call throws.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "step")]
    public static extern ref TutorialStep StepField(tutorialManager guide);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elapsed")]
    public static extern ref float ElapsedField(tutorialManager guide);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "firstPress")]
    public static extern ref bool FirstPressField(tutorialManager guide);

    public static playerController Player(this TestGame game) => game.Find<playerController>();
}
