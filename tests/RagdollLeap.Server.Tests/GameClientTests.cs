using System.Net;
using System.Net.Sockets;
using RagdollLeap.leaderboard;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.state;

namespace RagdollLeap.Server.Tests;

/// <summary>The game's side against the server as its own process: a new best kept while the server is away reaches it once it is back.</summary>
[Collection(PostgresCollection.Name)]
public sealed class GameClientTests(PostgresCluster postgres)
{
    [SkippableFact]
    public async Task A_best_kept_while_the_server_is_down_reaches_it_after_a_restart_of_the_game_and_the_server_coming_back()
    {
        string database = postgres.NewDatabase();
        int port = FreePort();
        var store = new MemoryProgressStore();
        store.SetString(ProgressKeys.LeaderboardServer, $"http://127.0.0.1:{port}");
        store.SetString(ProgressKeys.LeaderboardName, "Ann");
        var best = ReplayFile.Read(TestReplays.Win(1), "test");

        // The first game wins with no server there, and closes before it could send.
        using (var game = NewGame(store))
        {
            LeaderboardSync.Start(game).NewBest(best);
            for (int i = 0; i < 10; i++) game.RunFrame(1 / 60.0);
        }
        Assert.Equal(ReplayFile.Write(best), store.GetString(ProgressKeys.RecordToSend("level01")));

        // The next game starts before the server does; it keeps trying in the background.
        using var next = NewGame(store);
        var sync = LeaderboardSync.Start(next);
        Assert.Equal(1, sync.Waiting);
        using var server = new ServerProcess("--database", database, "--urls", $"http://127.0.0.1:{port}", "--worker-poll-ms", "20");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (store.GetString(ProgressKeys.RecordToSend("level01")) != "" && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            next.RunFrame(1 / 60.0);
            await Task.Delay(15);
        }

        Assert.Equal("", store.GetString(ProgressKeys.RecordToSend("level01")));
        Assert.NotNull(store.GetString(ProgressKeys.LeaderboardToken));
        using var client = new LeaderboardClient(new Uri($"http://127.0.0.1:{port}/"));
        for (waited.Restart(); waited.Elapsed < TimeSpan.FromSeconds(30); await Task.Delay(50))
            if ((await client.ListAsync("level01", 10, null)).Records is [var only])
            {
                Assert.Equal(("Ann", best.Result.Score), (only.Player.Name, only.Score));
                return;
            }
        Assert.Fail($"the record was not listed; the server said:\n{server.Output}");
    }

    [SkippableFact]
    public async Task The_leaderboard_screen_lists_the_level_and_race_the_record_opens_it_with_that_record_as_the_ghost()
    {
        string database = postgres.NewDatabase();
        int port = FreePort();
        using var server = new ServerProcess("--database", database, "--urls", $"http://127.0.0.1:{port}", "--worker-poll-ms", "20");
        using var client = new LeaderboardClient(new Uri($"http://127.0.0.1:{port}/"));
        var record = ReplayFile.Read(TestReplays.Win(2), "test");
        await WaitForAsync(async () => await Answers(client), server);
        var ann = await client.RegisterAsync("Ann");
        long id = await client.SubmitAsync(ann.Token, ReplayFile.Write(record));
        await WaitForAsync(async () => (await client.StatusAsync(id)).State == RecordStatus.Verified, server);

        using var game = ReplayRunner.NewEngine(RagdollLeap.scenes.levels.LevelData.Default, 2);
        game.Store.SetString(ProgressKeys.LeaderboardServer, $"http://127.0.0.1:{port}");
        LeaderboardSync.Start(game);
        game.Scenes.LoadImmediately(LeaderboardScene.Name);
        var screen = game.Scenes.FindBehaviour<LeaderboardScreen>()!;
        await RunUntil(game, () => screen.rows[0].Name.Text == "Ann", server);
        Assert.Equal(record.Result.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.rows[0].Score.Text);
        Assert.Equal("", screen.rows[1].Name.Text);

        screen.raceTheRecord();
        await RunUntil(game, () => game.Scenes.ActiveName == "level01", server);
        Assert.Equal(record.Result, replayDirector.Of(game).GhostOverride!.Result);
    }

    private static async Task<bool> Answers(LeaderboardClient client)
    {
        try
        {
            await client.ListAsync("level01", 1, null);
            return true;
        }
        catch (LeaderboardException)
        {
            return false;
        }
    }

    private static async Task WaitForAsync(Func<Task<bool>> condition, ServerProcess server)
    {
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60); await Task.Delay(50))
            if (await condition()) return;
        Assert.Fail($"waited in vain; the server said:\n{server.Output}");
    }

    // Frames at 60 a second while the screen's reads go on in the background, as in the game.
    private static Task RunUntil(Engine game, Func<bool> condition, ServerProcess server) => WaitForAsync(() =>
    {
        game.RunFrame(1 / 60.0);
        return Task.FromResult(condition());
    }, server);

    [Fact]
    public void Without_a_server_nothing_is_kept_or_sent()
    {
        var store = new MemoryProgressStore();
        using var game = NewGame(store);
        var sync = LeaderboardSync.Start(game);
        sync.NewBest(ReplayFile.Read(TestReplays.Win(0), "test"));
        game.RunFrame(1 / 60.0);
        Assert.False(store.HasKey(ProgressKeys.RecordToSend("level01")));
        Assert.Equal(0, sync.Waiting);
    }

    [Fact]
    public async Task The_outbox_waits_longer_after_each_failure_and_as_long_as_the_server_asks()
    {
        // Without a server the client fails at once; the waits it asks for are what is tried.
        var asked = new List<int>();
        using var outbox = new RecordOutbox(new LeaderboardClient(new Uri($"http://127.0.0.1:{FreePort()}/")), "Ann", "1.x", failures =>
        {
            lock (asked) asked.Add(failures);
            return TimeSpan.FromMilliseconds(5);
        });
        outbox.Send("level01", "a");
        outbox.Send("level01", "b");
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(20); await Task.Delay(10))
            lock (asked) if (asked.Count >= 4) break;
        lock (asked) Assert.Equal([1, 2, 3, 4], asked.Take(4));
        // A second best of a level replaces the one still waiting.
        Assert.Equal(1, outbox.Waiting);
        Assert.False(outbox.TryTake(out _));
        Assert.Equal(1, RecordOutbox.Backoff(1).TotalSeconds, 0.25);
        Assert.InRange(RecordOutbox.Backoff(5).TotalSeconds, 16 * 0.8, 16 * 1.2);
        Assert.InRange(RecordOutbox.Backoff(40).TotalSeconds, RecordOutbox.MaxBackoffSeconds * 0.8, RecordOutbox.MaxBackoffSeconds * 1.2);
    }

    private static Engine NewGame(IProgressStore store) => new(seed: 1) { Store = store };

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
