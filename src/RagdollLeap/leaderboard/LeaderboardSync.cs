using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.leaderboard;

/// <summary>
/// The live game's link to its leaderboard server, in the keep-alive scene: with a server set and
/// sending on, each new best of a level is kept in the store (<see cref="ProgressKeys.RecordToSend"/>)
/// and handed to the <see cref="RecordOutbox"/>, which sends it in the background; what the outbox
/// tells comes back here on the game's thread, once per frame, and a record leaves the store only once
/// the server has answered for it. Without a server nothing is made and nothing runs.
/// </summary>
internal sealed class LeaderboardSync : SceneSystem
{
    private RecordOutbox? _outbox;

    /// <summary>The settings read at the game's start.</summary>
    public LeaderboardConfig Config { get; private set; } = new(null, null, false, null);

    /// <summary>The last line worth telling the player about sending (a name taken, a record refused), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Records kept and not yet taken by the server.</summary>
    public int Waiting => _outbox?.Waiting ?? 0;

    /// <summary>How many records the server has taken in this game: a list on screen reads itself again when it grows.</summary>
    public int Sent { get; private set; }

    /// <summary>For the screens' reads (lists, a record's replay); null without a server.</summary>
    public LeaderboardClient? Reader { get; private set; }

    /// <summary>The level the leaderboard screen shows next.</summary>
    public string ShownLevel { get; set; } = "level01";

    /// <summary>Starts this engine's link: call once for the live game (not for replays or second engines).</summary>
    public static LeaderboardSync Start(Engine engine) => engine.Scenes.KeepAliveScene.GetSystem<LeaderboardSync>();

    /// <summary>The live game's link, or null when this engine has none.</summary>
    public static LeaderboardSync? Of(Engine engine) => engine.Scenes.KeepAliveScene.FindSystem<LeaderboardSync>();

    protected override void Created()
    {
        Config = LeaderboardConfig.Read(Scene.Engine.Store);
        if (Config.Server is { } server) Reader = new LeaderboardClient(server);
        if (Config.Sends) StartOutbox();
    }

    /// <summary>The "send records" setting changed: start sending what is kept, or stop (what is kept stays kept).</summary>
    public void SendRecords(bool on)
    {
        Config = Config with { Submit = on };
        if (on && Config.Sends && _outbox is null) StartOutbox();
        if (!on && _outbox is not null)
        {
            _outbox.Dispose();
            _outbox = null;
        }
    }

    private void StartOutbox()
    {
        var store = Scene.Engine.Store;
        _outbox = new RecordOutbox(new LeaderboardClient(Config.Server!), Config.Name, Config.Token);
        foreach (var slot in LevelData.Default.Slots)
            if (!slot.IsChapterRun && store.GetString(ProgressKeys.RecordToSend(slot.Name)) is { Length: > 0 } kept)
                _outbox.Send(slot.Name, kept);
    }

    /// <summary>A new best of its level has been stored: keep it to send, and send it when the server can be reached.</summary>
    public void NewBest(AttemptRecording best)
    {
        if (_outbox is null) return;
        string text = ReplayFile.Write(best);
        Scene.Engine.Store.SetString(ProgressKeys.RecordToSend(best.Level), text);
        _outbox.Send(best.Level, text);
    }

    protected override void AfterInput()
    {
        if (_outbox is null) return;
        while (_outbox.TryTake(out var told))
        {
            var store = Scene.Engine.Store;
            var log = Scene.Engine.Log;
            switch (told)
            {
                case RecordSent sent:
                    Forget(sent.Level, sent.Replay);
                    Sent++;
                    log.Info($"leaderboard: the best of {sent.Level} was sent to {Config.Server} (record {sent.Id})");
                    break;
                case RecordRefused refused:
                    Forget(refused.Level, refused.Replay);
                    Notice = $"{refused.Level}'s record was refused: {refused.Why}";
                    log.Warning($"leaderboard: {Notice}");
                    break;
                case PlayerRegistered registered:
                    store.SetString(ProgressKeys.LeaderboardToken, registered.Token);
                    Config = Config with { Token = registered.Token };
                    log.Info($"leaderboard: registered as {Config.Name} on {Config.Server}");
                    break;
                case SendingHeld held:
                    Notice = held.Why;
                    log.Warning($"leaderboard: {held.Why}");
                    break;
            }
        }
    }

    // A newer best that came in meanwhile stays to be sent.
    private void Forget(string level, string replay)
    {
        var store = Scene.Engine.Store;
        string key = ProgressKeys.RecordToSend(level);
        if (store.GetString(key) == replay) store.SetString(key, "");
    }

    public override void Dispose()
    {
        _outbox?.Dispose();
        Reader?.Dispose();
    }
}
