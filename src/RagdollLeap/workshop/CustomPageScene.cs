using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.workshop;

/// <summary>
/// The "custom" page of level selection (scene <c>customLevels</c>): the levels of the data
/// directory's <c>levels/</c> folder, one row each with its name, author, rating and the player's
/// best and stars, five rows a page; a line for each file that is not listed, and the way back.
/// The rows are made when the page starts (<see cref="customLevelsPage"/>), from the folder as it is then.
/// </summary>
internal static class CustomPageScene
{
    public const string Title = "custom levels";
    public const int RowsPerPage = 5;
    public static readonly Vector2 RowSize = new(940, 230);
    public const float FirstRowY = -560f, RowStep = 250f;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, withJumper: false);
        var root = UiParts.Canvas(scene);
        var t = root.Transform;

        UiParts.Text(scene, t, "title", Title, UiParts.Centre, new(0, -770), new(900, 140), 104f, MenuStyle.Title);
        var rows = UiParts.Rect(scene, t, "rows", UiParts.Centre, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var notice = UiParts.Text(scene, t, "notice", "", UiParts.Centre, new(0, 660), new(980, 240), 34f, new Rgba(1f, 0.72f, 0.45f));
        var page = root.AddComponent<customLevelsPage>();
        page.rows = rows.Transform;
        page.notice = notice;
        page.back = UiParts.Button(scene, t, "backButton", "<", new(-330, 850), new(240, 130), MenuStyle.Arrow, page.previousClicked);
        page.next = UiParts.Button(scene, t, "nextButton", ">", new(330, 850), new(240, 130), MenuStyle.Arrow, page.nextClicked);
        UiParts.Button(scene, t, "levelsButton", "levels", new(0, 850), new(340, 130), new Rgba(0.38f, 0.4f, 0.48f), page.levelsClicked);
    }

    /// <summary>One level's row: a button that plays it, with its texts and the player's stars.</summary>
    internal static GameObject Row(Scene scene, Transform parent, int index, RowText text, int stars, Action play)
    {
        var row = UiParts.Button(scene, parent, $"row{index + 1}", "", new(0, FirstRowY + index * RowStep + RowStep / 2f), RowSize, MenuStyle.Level, play);
        var r = row.Transform;
        float left = -RowSize.X / 2f + 40f, textWidth = 620f;
        UiParts.Text(scene, r, "name", text.Name, UiParts.Centre, new(left + textWidth / 2f, -62), new(textWidth, 80), 60f, Rgba.White, TextAlignment.Left);
        UiParts.Text(scene, r, "author", text.Author, UiParts.Centre, new(left + textWidth / 2f, 2), new(textWidth, 54), 38f, new Rgba(0.85f, 0.9f, 1f), TextAlignment.Left);
        UiParts.Text(scene, r, "rating", text.Rating, UiParts.Centre, new(left + textWidth / 2f, 62), new(textWidth, 54), 32f, MenuStyle.Title, TextAlignment.Left);
        UiParts.Text(scene, r, "best", text.Best, UiParts.Centre, new(350, -40), new(210, 80), 54f, Rgba.White);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(350 + (i - 1) * 64f, 50);
            UiParts.Picture(scene, r, $"star{i + 1}", UiParts.Centre, at, new(58, 58), i < stars ? MenuStyle.Gold : MenuStyle.EmptyStar, "star");
        }
        return row;
    }

    /// <summary>What a row says about a level.</summary>
    internal sealed record RowText(string Name, string Author, string Rating, string Best);
}
