using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.leaderboard;

/// <summary>
/// The leaderboard screen of one level: the top records and the player's neighbours, read from the
/// server in the background (the screen says "reading…" meanwhile, never waits), arrows to the other
/// levels, and "race the record", which fetches the best record's replay and opens the level with it
/// as the ghost.
/// </summary>
internal sealed class LeaderboardScreen : Behaviour
{
    public const int Top = 10;

    // Set by the scene builder.
    public Label title = null!;
    public Label status = null!;
    public RecordRow[] rows = [];
    public Label youTitle = null!;
    public RecordRow[] around = [];
    public GameObject raceButton = null!;

    private Task<LevelRecords>? _reading;
    private Task<string>? _fetching;
    private LevelRecords? _shown;
    private int _readAtSent = -1;

    private LeaderboardSync? Sync => LeaderboardSync.Of(Engine);

    private string Level => Sync?.ShownLevel ?? "level01";

    protected override void Start() => Read();

    protected override void Update()
    {
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            if (reading.IsCompletedSuccessfully) Show(reading.Result);
            else status.Text = Why(reading.Exception);
        }
        if (_fetching is { IsCompleted: true } fetching)
        {
            _fetching = null;
            if (fetching.IsCompletedSuccessfully) Race(fetching.Result);
            else status.Text = Why(fetching.Exception);
        }
        // A record of ours just taken by the server: read the list again.
        if (_reading is null && Sync is { } sync && sync.Sent != _readAtSent && _readAtSent >= 0) Read();
    }

    /// <summary>Shows the level <paramref name="step"/> levels on (−1 the one before).</summary>
    public void Turn(int step)
    {
        var levels = LevelData.Default.Slots.Where(s => !s.IsChapterRun).Select(s => s.Name).ToList();
        int i = levels.IndexOf(Level);
        if (Sync is { } sync) sync.ShownLevel = levels[((i < 0 ? 0 : i) + step + levels.Count) % levels.Count];
        Read();
    }

    public void previousLevel() => Turn(-1);

    public void nextLevel() => Turn(+1);

    /// <summary>Fetches the best record's replay; the level opens with it as the ghost once it is here.</summary>
    public void raceTheRecord()
    {
        if (_shown?.Records is not [var best, ..] || Sync?.Reader is not { } reader || _fetching is not null) return;
        status.Text = $"fetching {best.Player.Name}'s record…";
        _fetching = reader.ReplayAsync(best.Id);
    }

    public void back() => Engine.Scenes.LoadScene("levelSelection");

    private void Read()
    {
        title.Text = Level;
        _shown = null;
        raceButton.SetActive(false);
        foreach (var r in rows) r.Show(null);
        foreach (var r in around) r.Show(null);
        youTitle.Text = "";
        if (Sync is not { Reader: { } reader } sync)
        {
            status.Text = "no leaderboard server is set";
            return;
        }
        status.Text = $"reading {reader.Server.Host}…";
        _readAtSent = sync.Sent;
        _reading = reader.ListAsync(Level, Top, sync.Config.Token);
    }

    private void Show(LevelRecords list)
    {
        if (list.Level != Level) return;
        _shown = list;
        status.Text = list.Records.Count == 0 ? "no records yet: be the first" : "best first";
        for (int i = 0; i < rows.Length; i++) rows[i].Show(i < list.Records.Count ? list.Records[i] : null);
        raceButton.SetActive(list.Records.Count > 0);
        if (list.You is { Rank: long rank } you)
        {
            youTitle.Text = $"you are number {rank}";
            for (int i = 0; i < around.Length; i++) around[i].Show(i < you.Around.Count ? you.Around[i] : null);
        }
        else youTitle.Text = Sync?.Config.Token is null ? "" : "no record of yours here yet";
    }

    private void Race(string replay)
    {
        AttemptRecording record;
        try
        {
            record = ReplayFile.Read(replay, "the record");
            if (ReplayLevels.ChangeNotice(LevelData.Default, record, "the record") is { } notice)
            {
                status.Text = LeaderboardClient.OneLine(notice);
                return;
            }
        }
        catch (ReplayFileException ex)
        {
            status.Text = LeaderboardClient.OneLine(ex.Message);
            return;
        }
        replayDirector.Of(Engine).GhostOverride = record;
        cli.DirectLevelStart.Open(Engine, record.BuildIndex);
    }

    private static string Why(AggregateException? failure) =>
        failure?.InnerException is LeaderboardException ex ? LeaderboardClient.OneLine(ex.Message) : "the server could not be read";
}

/// <summary>One row of a list on screen: rank, name, score and stars.</summary>
internal sealed record RecordRow(Label Rank, Label Name, Label Score, Label Stars)
{
    /// <summary>Shows <paramref name="record"/>, or nothing.</summary>
    public void Show(ListedRecord? record)
    {
        Rank.Text = record is null ? "" : $"{record.Rank}.";
        Name.Text = record is null ? "" : LeaderboardClient.OneLine(record.Player.Name);
        Score.Text = record is null ? "" : record.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Stars.Text = record is null ? "" : new string('*', Math.Clamp(record.Stars, 0, 3));
    }
}
