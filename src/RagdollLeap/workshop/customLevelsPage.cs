/*
 * Lists the custom level folder once, when the page starts, and pages through that list without
 * reading the folder again. Start fills the list, logs the refusals, writes the notice and draws
 * page 0; the next and previous clicks go through the same ShowPage, which rebuilds the rows and
 * sets both buttons. A row's click carries its index in the whole list to play, which hands the
 * level to the workshop session.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.workshop;

/// <summary>
/// The custom page's behaviour: lists the folder when the page starts (every refused file logged
/// once and named on the page), shows five rows at a time, and opens a row's level in single play.
/// Escape and the "levels" button go back to level selection.
/// </summary>
internal sealed class customLevelsPage : Behaviour
{
    /// <summary>Refusal lines shown on the page; the rest are in the log.</summary>
    public const int NoticeLines = 2;

    public Transform rows = null!;
    public Label notice = null!;
    public GameObject back = null!;
    public GameObject next = null!;

    /// <summary>
    /// Stays empty when the session has no folder, so paging and the notice need no null check.
    /// </summary>
    private CustomLevelList _list = new([], []);
    private int _page;

    internal CustomLevelList List => _list;

    internal int Page => _page;

    protected override void Start()
    {
        var session = Engine.Workshop();
        if (session.Folder is { } folder)
        {
            // A folder that cannot be made costs one warning, and the listing below is still
            // tried; other exception types go on up.
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                session.WarnOnce(Log, $"{folder}: cannot be made: {ex.Message}");
            }
            _list = CustomLevelFolder.List(folder, session.Game);
        }
        foreach (string line in _list.Refused) session.WarnOnce(Log, $"Not listed: {line}");
        notice.Text = NoticeText(session.Folder);
        ShowPage(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) levelsClicked();
    }

    public void nextClicked() => ShowPage(_page + 1);

    /// <summary>
    /// Needs no check at page 0, since ShowPage clamps the number.
    /// </summary>
    public void previousClicked() => ShowPage(_page - 1);

    public void levelsClicked() => Scenes.LoadScene(LevelNumbering.LevelSelectionScene);

    /// <summary>Plays the <paramref name="index"/>th listed level.</summary>
    public void play(int index) => Engine.Workshop().Play(_list.Listed[index]);

    /// <summary>
    /// Rounds up, and keeps one page for an empty list: with five rows a page, 0 or 5 levels give 1
    /// page and 6 give 2.
    /// </summary>
    private int PageCount => Math.Max(1, (_list.Listed.Count + CustomPageScene.RowsPerPage - 1) / CustomPageScene.RowsPerPage);

    private void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        // ToList takes a copy, so the loop does not walk the live children while they are
        // destroyed.
        foreach (var child in rows.Children.ToList()) child.GameObject.Destroy();
        int first = _page * CustomPageScene.RowsPerPage;
        for (int i = first; i < Math.Min(first + CustomPageScene.RowsPerPage, _list.Listed.Count); i++)
        {
            var level = _list.Listed[i];
            // A for loop's variable is shared by every lambda made in it; without this copy each
            // row would play the index the loop ended on.
            int index = i;
            CustomPageScene.Row(GameObject.Scene, rows, i - first, TextOf(level), CustomProgress.Stars(Store, level.Id), () => play(index));
        }
        back.SetActive(_page > 0);
        next.SetActive(_page < PageCount - 1);
    }

    private CustomPageScene.RowText TextOf(CustomLevel level)
    {
        string rating = level.CurrentRating is { } r ? $"{r.Compared} · wins {r.WinShare * 100:0} %"
            : level.Rating is null ? "not rated yet" : "rating out of date: rate it again";
        string best = CustomProgress.Best(Store, level.Id) is int b ? results.ScoreText.Plain(b) : "–";
        return new CustomPageScene.RowText(level.Name, level.Author.Length > 0 ? $"by {level.Author}" : "", rating, best);
    }

    private string NoticeText(string? folder)
    {
        var lines = _list.Refused.Take(NoticeLines).Select(l => $"not listed: {l}").ToList();
        // With 5 refused files, two are named and this line says "and 3 more".
        if (_list.Refused.Count > NoticeLines) lines.Add($"and {_list.Refused.Count - NoticeLines} more (see game.log)");
        if (_list.Listed.Count == 0 && lines.Count == 0)
            lines.Add(folder is null ? "no custom levels" : $"no custom levels yet: put level files in {MessageText.Clean(folder, 120)}");
        // The cap comes after wrapping, so one long refusal can use several rows and the last
        // lines are dropped first.
        return string.Join("\n", lines.SelectMany(l => TextRows.Of(l)).Take(NoticeRows));
    }

    /// <summary>Rows of the notice shown at most.</summary>
    private const int NoticeRows = 5;
}
