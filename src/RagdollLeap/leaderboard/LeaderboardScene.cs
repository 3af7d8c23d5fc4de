using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.leaderboard;

/// <summary>
/// The scene named "leaderboard": one level's records over the menu backdrop (<see cref="LeaderboardScreen"/>),
/// and the two ways there: a "records" button on level selection and the standing line of a level's
/// complete panel, each made only when a leaderboard server is set.
/// </summary>
internal static class LeaderboardScene
{
    public const string Name = "leaderboard";

    private const float RowHeight = 78f;

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, withJumper: false);
        var root = UiParts.Canvas(scene);
        var t = root.Transform;
        var screen = root.AddComponent<LeaderboardScreen>();

        var card = UiParts.Picture(scene, t, "card", UiParts.Centre, new(0, -40), new(980, 1500), MenuStyle.Panel with { A = 0.96f }, "rounded", 60f);
        var c = card.Transform;
        screen.title = UiParts.Text(scene, c, "title", "", UiParts.Centre, new(0, -660), new(560, 130), 100f, MenuStyle.Title);
        Arrow(UiParts.Button(scene, c, "previousLevel", "<", new(-380, -660), new(160, 130), MenuStyle.Arrow, screen.previousLevel));
        Arrow(UiParts.Button(scene, c, "nextLevel", ">", new(380, -660), new(160, 130), MenuStyle.Arrow, screen.nextLevel));
        screen.status = UiParts.Text(scene, c, "status", "", UiParts.Centre, new(0, -550), new(900, 70), 44f, new Rgba(0.85f, 0.87f, 0.95f));

        screen.rows = new RecordRow[LeaderboardScreen.Top];
        for (int i = 0; i < screen.rows.Length; i++) screen.rows[i] = Row(scene, c, $"row{i + 1}", -450 + i * RowHeight, 50f);
        screen.youTitle = UiParts.Text(scene, c, "you", "", UiParts.Centre, new(0, 355), new(880, 70), 52f, MenuStyle.Title);
        screen.around = new RecordRow[5];
        for (int i = 0; i < screen.around.Length; i++) screen.around[i] = Row(scene, c, $"around{i + 1}", 430 + i * (RowHeight - 14), 44f);

        screen.raceButton = UiParts.Button(scene, t, "raceButton", "race the record", new(160, 820), new(560, 140), MenuStyle.Play, screen.raceTheRecord);
        UiParts.Button(scene, t, "backButton", "back", new(-300, 820), new(260, 140), new Rgba(0.38f, 0.4f, 0.48f), screen.back);
    }

    /// <summary>A "records" button on level selection that opens the screen, only when a server is set.</summary>
    public static void AddOpenButton(Scene scene, Transform canvas, Vector2 position)
    {
        if (!HasServer(scene.Engine)) return;
        var button = UiParts.Button(scene, canvas, "recordsButton", "records", position, new(300, 120), MenuStyle.ChapterRun,
            () => scene.Engine.Scenes.LoadScene(Name));
        button.GetComponentInChildren<Label>()!.FontSize = 52f;
    }

    /// <summary>
    /// The complete panel's line about the leaderboard (the player's place and the level's record, a
    /// button to the screen), only when a server is set.
    /// </summary>
    public static void AddStandingLine(Scene scene, Transform panel, Vector2 position, string level)
    {
        // The server keeps records of the game's own levels only.
        if (!HasServer(scene.Engine) || !scenes.levels.LevelData.Default.Slots.Any(s => s.Name == level && !s.IsChapterRun)) return;
        var button = UiParts.Button(scene, panel, "leaderboardButton", "leaderboard", position, new(760, 40), new Rgba(0.2f, 0.24f, 0.38f),
            () =>
            {
                if (LeaderboardSync.Of(scene.Engine) is { } sync) sync.ShownLevel = level;
                scene.Engine.Scenes.LoadScene(Name);
            });
        var caption = button.GetComponentInChildren<Label>()!;
        caption.FontSize = 34f;
        button.AddComponent(new LeaderboardStanding { level = level, caption = caption });
    }

    /// <summary>A row of the list: rank, name, score and stars in columns of their own.</summary>
    private static RecordRow Row(Scene scene, Transform card, string name, float y, float size)
    {
        var row = UiParts.Rect(scene, card, name, UiParts.Centre, new(0, y), new(900, RowHeight - 8)).Transform;
        Label Column(string column, float x, float width, TextAlignment alignment, Rgba color) =>
            UiParts.Text(scene, row, column, "", UiParts.Centre, new(x, 0), new(width, RowHeight - 8), size, color, alignment);
        return new RecordRow(
            Column("rank", -385, 110, TextAlignment.Right, MenuStyle.Title),
            Column("name", -60, 500, TextAlignment.Left, Rgba.White),
            Column("score", 255, 150, TextAlignment.Right, Rgba.White),
            Column("stars", 405, 110, TextAlignment.Left, MenuStyle.Gold));
    }

    private static bool HasServer(Engine engine) => LeaderboardSync.Of(engine)?.Config.Server is not null;

    private static void Arrow(GameObject button) =>
        button.Transform.Find("caption")!.GameObject.GetComponent<Label>()!.FontSize = 100f;
}
