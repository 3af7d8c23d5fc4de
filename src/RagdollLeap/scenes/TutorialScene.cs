using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.scenes;

/// <summary>
/// The scene named "tutorial": a level built on the tutorial's own course whose jumper waits for
/// the guide to start its take-off, with the guide and its overlay on top; its pause panel offers to
/// skip the tutorial instead of level selection. The guide is created
/// after the jumper, so its time stop (made at creation) comes after the jumper's own time scale
/// and is the one in force when the first frame runs.
/// </summary>
internal static class TutorialScene
{
    public static void Build(Scene scene, LevelSpec level)
    {
        LevelScene.Build(scene, 0, level);
        var jumper = FindJumper(scene);
        jumper.tutorial = true;
        HideScoreLabels(scene);
        var guide = MenuTutorialOverlay.Build(scene, jumper);
        LevelHud.OfferSkip(scene, guide);
    }

    // The tutorial plays before any play mode is chosen, so its running and final scores are never
    // written; their labels would only show the scene's placeholder text.
    private static void HideScoreLabels(Scene scene)
    {
        var canvas = scene.Objects.First(o => o.Name == "Canvas");
        canvas.Transform.Find("finalScore")!.GameObject.SetActive(false);
        canvas.Transform.Find("currentScore")!.GameObject.SetActive(false);
        var hud = canvas.GetComponent<results.canvasScript>()!;
        hud.fullStageScore.GameObject.SetActive(false);
        hud.currentStageScore.GameObject.SetActive(false);
    }

    private static playerController FindJumper(Scene scene)
    {
        foreach (var go in scene.Objects)
            if (go.GetComponent<playerController>() is { } jumper) return jumper;
        throw new InvalidOperationException("the level has no jumper");
    }
}
