/*
 * Puts a button that loads the custom page scene on the given canvas, creating it at zero and then
 * overriding its text size and placement.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.workshop;

/// <summary>Level selection's way to the custom page: a small "custom" button in the corner opposite the home button.</summary>
internal static class CustomPageButton
{
    public const string Name = "customButton";

    public static void Build(Scene scene, Transform canvas)
    {
        const float inset = 28f;
        var button = UiParts.Button(scene, canvas, Name, "custom", Vector2.Zero, new(200, 90), new Rgba(0.1f, 0.12f, 0.2f, 0.6f),
            () => scene.Engine.Scenes.LoadScene(SceneList.CustomPageBuildIndex));
        button.GetComponentInChildren<Label>()!.FontSize = 42f;
        var rect = button.GetComponent<UiRect>()!;
        // Anchor and pivot share one corner, so the offset runs from corner to corner whatever the
        // button's size; landscape drops the banner clearance and uses 28 both ways.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-inset, LevelCanvas.BannerClearance + 100f);
        rect.Landscape = new UiPlacement(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-inset, inset));
    }
}
