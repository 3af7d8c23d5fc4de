/*
 * Builds the settings panel from the engine's list of settings, so a new setting gets its row
 * without a change here. Both arrows of a row pass its key to SettingsPanel.Step, and its value
 * label is registered under that same key. The list is read once, while building.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.settings;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The settings panel over a shade: a row per setting the engine's <see cref="GameSettings"/> holds
/// (caption, a step back, the value, a step forward) and a back button. Hidden until opened.
/// </summary>
internal static class SettingsPanelPrefab
{
    public const string Title = "settings";
    private const float RowHeight = 130f;
    private const float Width = 940f;

    public static SettingsPanel Build(Scene scene, Transform canvas)
    {
        var rows = scene.Engine.Settings().All;
        // 260 units for the title, 130 per row, 200 for the back button: nine rows give 1630 of
        // the frame's 1920, and twelve would give 2020 and overflow it.
        float height = 260f + rows.Count * RowHeight + 200f;
        var shade = UiParts.Shade(scene, canvas, "settingsPanel", MenuStyle.Dim);
        var behaviour = shade.GameObject.AddComponent<SettingsPanel>();
        behaviour.panel = shade.GameObject;

        var card = UiParts.Picture(scene, shade.Transform, "card", UiParts.Centre, Vector2.Zero, new(Width, height), MenuStyle.Panel, "rounded", 60f);
        var c = card.Transform;
        float top = -height / 2;
        UiParts.Text(scene, c, "title", Title, UiParts.Centre, new(0, top + 120), new(800, 130), 96f, MenuStyle.Title);
        for (int i = 0; i < rows.Count; i++)
        {
            var setting = rows[i];
            string key = setting.Key;
            // The row's centre, measured from the card's middle: with nine rows top is -815, so
            // the first row lies at -490 and the last at 550.
            float y = top + 260f + i * RowHeight + RowHeight / 2;
            var row = UiParts.Rect(scene, c, $"row_{setting.Label}", UiParts.Centre, new(0, y), new(Width - 60, RowHeight - 10)).Transform;
            UiParts.Text(scene, row, "caption", setting.Label, UiParts.Centre, new(-250, 0), new(380, 100), 52f, Rgba.White, TextAlignment.Left);
            // The handler captures this iteration's key; capturing i instead would leave every
            // arrow with its final value.
            Arrow(UiParts.Button(scene, row, "less", "<", new(30, 0), new(100, 100), MenuStyle.Arrow, () => behaviour.Step(key, -1)));
            behaviour.values[key] = UiParts.Text(scene, row, "value", setting.ValueText, UiParts.Centre, new(190, 0), new(200, 100), 52f, MenuStyle.Title);
            Arrow(UiParts.Button(scene, row, "more", ">", new(350, 0), new(100, 100), MenuStyle.Arrow, () => behaviour.Step(key, +1)));
        }
        UiParts.Button(scene, c, "backButton", "back", new(0, height / 2 - 120), new(560, 120), MenuStyle.Play, behaviour.Hide);
        shade.GameObject.SetActive(false);
        return behaviour;
    }

    /// <summary>
    /// Enlarges the 60-unit caption UiParts.Button creates, found by its child name "caption";
    /// renaming it there breaks this lookup.
    /// </summary>
    private static void Arrow(GameObject button) =>
        button.Transform.Find("caption")!.GameObject.GetComponent<Label>()!.FontSize = 72f;
}
