using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// The scene a custom level is played in: a level scene like any other, on the custom level's course,
/// whose results are kept apart from the game's progress, whose complete panel leads back to the
/// custom page, and which shows no ghost (the ghost's best attempt is kept per scene, and this scene
/// plays many levels). In a game it is the player's open level, rebuilt when its file is saved
/// (<see cref="liveLevelReload"/>), with the designer overlay on F2. An engine that plays the level
/// data's own custom level (the solver's, a proof's re-run) gets none of that: nothing it plays can
/// reach a file or start a rating.
/// </summary>
internal static class CustomLevelScene
{
    /// <param name="level">The level data's own custom level (an engine of the solver, a proof's re-run); null in a game, which plays its open level.</param>
    public static void Build(Scene scene, LevelSpec? level)
    {
        var session = level is null ? scene.Engine.Workshop() : null;
        var open = session?.Open;
        var course = level ?? open?.Course ?? throw new InvalidOperationException("no custom level is open");
        LevelScene.Build(scene, 0, course, SceneList.CustomLevelName, SceneList.CustomLevelBuildIndex);

        var canvas = Find<canvasScript>(scene);
        canvas.ownResults = (c, panels) => new CustomLevelResults(c, panels, open?.Id);
        Find<ghostFigure>(scene).Enabled = false;
        if (open is null) return;

        // A won custom level has no next level: its next-step button leads to the other custom levels
        // (and "levels", as in any level, to level selection).
        canvas.normalNextButton.GetComponentInChildren<Label>()!.Text = NextCaption;
        canvas.normalNextButton.GetComponent<Button>()!.OnClick = () => scene.Engine.Scenes.LoadScene(SceneList.CustomPageBuildIndex);
        var go = scene.CreateObject("customLevel");
        var own = go.AddComponent<customLevelPlay>();
        own.level = open;
        own.recorder = Find<attemptRecorder>(scene);
        go.AddComponent<liveLevelReload>().level = open;

        var overlay = go.AddComponent<designerOverlay>();
        overlay.parts = DesignerOverlayPrefab.Build(scene, course);
        overlay.jumper = Find<jumper.playerController>(scene);
        overlay.manager = Find<managerScript>(scene);
        overlay.parts.RateButton.GetComponent<Button>()!.OnClick = overlay.rateClicked;
        Find<pause.LevelKeys>(scene).Bind(ToggleKey, "designer view", overlay.toggle, whilePaused: true);
    }

    /// <summary>The complete panel's next-step button in a custom level.</summary>
    public const string NextCaption = "custom levels";

    /// <summary>The key that shows and hides the designer overlay.</summary>
    public const Platform.Input.Key ToggleKey = Platform.Input.Key.F2;

    private static T Find<T>(Scene scene) where T : class
    {
        foreach (var go in scene.Objects)
            if (go.GetComponent<T>() is { } found) return found;
        throw new InvalidOperationException($"the level scene has no {typeof(T).Name}");
    }
}
