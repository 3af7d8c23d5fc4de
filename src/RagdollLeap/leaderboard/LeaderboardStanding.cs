using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.leaderboard;

/// <summary>
/// The complete panel's leaderboard line: the player's place on the level's list and the level's
/// record, read in the background when the panel shows and again once the server has taken the new
/// best; until then it names the screen.
/// </summary>
internal sealed class LeaderboardStanding : Behaviour
{
    public string level = "";
    public Label caption = null!;

    private Task<LevelRecords>? _reading;
    private int _readAtSent = -1;

    protected override void Update()
    {
        if (LeaderboardSync.Of(Engine) is not { Reader: { } reader } sync) return;
        if (_reading is null && sync.Sent != _readAtSent)
        {
            _readAtSent = sync.Sent;
            _reading = reader.ListAsync(level, 1, sync.Config.Token);
        }
        if (_reading is { IsCompleted: true } done)
        {
            _reading = null;
            if (done.IsCompletedSuccessfully) caption.Text = Line(done.Result);
        }
    }

    public static string Line(LevelRecords list)
    {
        if (list.Records is not [var best, ..]) return "leaderboard: no records yet";
        string record = $"record {best.Score} by {LeaderboardClient.OneLine(best.Player.Name)}";
        return list.You is { Rank: long rank } ? $"you are number {rank} · {record}" : $"leaderboard: {record}";
    }
}
