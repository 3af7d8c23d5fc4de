using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// A level button of the selection screen. Its children keep the order the button script
/// addresses: three star holders (each with its filled mark), the lock overlay (a shackle, two
/// hint marks, the body) and the number label with its second label on top. A chapter-run
/// button is wider, orange, and captioned "RUN" by the scene, since the script writes no number there.
/// </summary>
internal static class MenuLevelButton
{
    public static readonly Vector2 LevelSize = new(270, 290);
    public static readonly Vector2 RunSize = new(600, 250);
    public const string RunCaption = "RUN";

    public static levelButtonScript Build(Scene scene, Transform page, int slot, Vector2 position, bool chapterRun)
    {
        Vector2 size = chapterRun ? RunSize : LevelSize;
        Rgba color = chapterRun ? MenuStyle.ChapterRun : MenuStyle.Level;
        var image = UiParts.Picture(scene, page, $"levelButton{slot + 1:00}", UiParts.Centre, position, size, color, "rounded", 44f);
        var go = image.GameObject;
        var button = go.AddComponent<Button>();
        button.NormalColor = Rgba.White;
        button.HoverColor = new Rgba(1.15f, 1.15f, 1.15f);
        button.PressedColor = new Rgba(0.8f, 0.8f, 0.8f);

        float starY = size.Y / 2f - 62f;
        for (int i = 0; i < 3; i++)
        {
            var holder = UiParts.Picture(scene, go.Transform, $"star{i + 1}Holder", UiParts.Centre, new((i - 1) * 78f, i == 1 ? starY - 10f : starY), new(74, 74), MenuStyle.EmptyStar, "star");
            var mark = UiParts.Picture(scene, holder.Transform, "filled", UiParts.Centre, Vector2.Zero, new(74, 74), MenuStyle.Gold, "star");
            mark.GameObject.SetActive(false);
        }

        BuildLock(scene, go.Transform, size, starY);

        string caption = chapterRun ? RunCaption : "";
        var shadow = UiParts.Text(scene, go.Transform, "number", caption, UiParts.Centre, new(5, -40), new(size.X, 150), chapterRun ? 110f : 130f, MenuStyle.Shadow);
        shadow.Outline = null;
        UiParts.Text(scene, shadow.Transform, "numberFront", caption, UiParts.Centre, new(-5, -5), new(size.X, 150), shadow.FontSize, Rgba.White);

        var script = go.AddComponent<levelButtonScript>();
        button.OnClick = script.loadLevel;
        return script;
    }

    /// <summary>The lock overlay: shade over the button, a padlock where the stars sit; starts hidden.</summary>
    private static void BuildLock(Scene scene, Transform button, Vector2 size, float starY)
    {
        var shade = UiParts.Picture(scene, button, "lock", UiParts.Centre, Vector2.Zero, size, MenuStyle.LockShade, "rounded", 44f);
        var s = shade.Transform;
        var lockAt = new Vector2(0, starY - 20f);
        var shackle = UiParts.Picture(scene, s, "shackle", UiParts.Centre, lockAt + new Vector2(0, -34), new(70, 76), MenuStyle.LockMetal, "circle");
        UiParts.Picture(scene, shackle.Transform, "shackleHole", UiParts.Centre, new(0, 4), new(40, 48), MenuStyle.LockShade, "circle");
        // Two hint marks that only the diagnostic form of the state shows.
        var hint2 = UiParts.Picture(scene, s, "hint2", UiParts.Centre, new(-size.X / 2f + 40f, -size.Y / 2f + 40f), new(44, 44), MenuStyle.Gold, "star");
        var hint3 = UiParts.Picture(scene, s, "hint3", UiParts.Centre, new(size.X / 2f - 40f, -size.Y / 2f + 40f), new(44, 44), MenuStyle.Gold, "star");
        hint2.GameObject.SetActive(false);
        hint3.GameObject.SetActive(false);
        UiParts.Picture(scene, s, "body", UiParts.Centre, lockAt + new Vector2(0, 14), new(96, 72), MenuStyle.LockMetal, "rounded", 14f);
        shade.GameObject.SetActive(false);
    }
}
