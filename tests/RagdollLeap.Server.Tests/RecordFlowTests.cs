using System.Net;
using System.Net.Http.Json;
using RagdollLeap.leaderboard;
using RagdollLeap.replay;

namespace RagdollLeap.Server.Tests;

/// <summary>A real exported replay becomes a record with the server's own result, and the lists show each player's best.</summary>
[Collection(PostgresCollection.Name)]
public sealed class RecordFlowTests(PostgresCluster postgres)
{
    [SkippableFact]
    public async Task A_real_replay_becomes_a_record_with_the_servers_own_result()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var ann = await server.RegisterAsync("Ann");
        string file = TestReplays.Win(0);
        var claimed = ReplayFile.Read(file, "test").Result;

        long id = await server.SubmitQueuedAsync(ann.Token, file);
        var status = await server.DecidedAsync(id);

        Assert.Equal(RecordStatus.Verified, status.State);
        Assert.Equal(new RecordResult("level01", false, claimed.Stars, claimed.Score, claimed.Flips, claimed.AirTime, claimed.LandingDistance), status.Result);
        Assert.Equal(new PlayerRef(ann.Id, "Ann"), status.Player);
        var list = await server.ListAsync();
        var listed = Assert.Single(list.Records);
        Assert.Equal((1L, id, claimed.Score), (listed.Rank, listed.Id, listed.Score));
        // The record's file comes back as it was sent, to be raced as a ghost.
        Assert.Equal(file, await server.Client.GetStringAsync($"/v1/records/{id}/replay"));
        // The same file again is the same submission, not a second record.
        Assert.Equal(id, await server.SubmitQueuedAsync(ann.Token, file));
        Assert.Single((await server.ListAsync()).Records);
    }

    [SkippableFact]
    public async Task The_list_shows_each_players_best_best_first_and_a_tie_goes_to_the_earlier_record()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var players = new List<PlayerCreated>();
        foreach (string name in new[] { "Ann", "Bob", "Cyd", "Dee" }) players.Add(await server.RegisterAsync(name));
        var scores = Enumerable.Range(0, 3).Select(i => ReplayFile.Read(TestReplays.Win(i), "test").Result.Score).ToArray();
        // Ann sends two wins, her better one second; Bob and Cyd send the same score (Bob first); Dee sends the weakest.
        int best = Array.IndexOf(scores, scores.Max()), worst = Array.IndexOf(scores, scores.Min()), middle = 3 - best - worst;
        Assert.True(scores[best] > scores[middle] && scores[middle] > scores[worst], string.Join(",", scores));
        await server.DecidedAsync(await server.SubmitQueuedAsync(players[0].Token, "# Ann's first\n" + TestReplays.Win(middle)));
        await server.DecidedAsync(await server.SubmitQueuedAsync(players[0].Token, TestReplays.Win(best)));
        long bo = await server.SubmitQueuedAsync(players[1].Token, TestReplays.Win(middle));
        await server.DecidedAsync(bo);
        // Cy's file has the same attempt as Bo's under another comment, so it is another file with the same result.
        long cy = await server.SubmitQueuedAsync(players[2].Token, "# Cy's copy\n" + TestReplays.Win(middle));
        await server.DecidedAsync(cy);
        await server.DecidedAsync(await server.SubmitQueuedAsync(players[3].Token, TestReplays.Win(worst) + "# Di\n"));

        var list = await server.ListAsync(token: players[2].Token, query: "?top=3");

        Assert.Equal(["Ann", "Bob", "Cyd"], list.Records.Select(r => r.Player.Name));
        Assert.Equal([1L, 2, 3], list.Records.Select(r => r.Rank));
        Assert.Equal([scores[best], scores[middle], scores[middle]], list.Records.Select(r => r.Score));
        // Cy stands third, between Bo and Di, with up to two records on either side.
        Assert.Equal(3, list.You!.Rank);
        Assert.Equal(["Ann", "Bob", "Cyd", "Dee"], list.You.Around.Select(r => r.Player.Name));
        Assert.Equal([1L, 2, 3, 4], list.You.Around.Select(r => r.Rank));
        // Ann's first record no longer counts where it stood: Dee is fourth, not fifth.
        Assert.Equal(4, (await server.ListAsync(token: players[3].Token)).You!.Rank);

        var anns = await server.Client.GetFromJsonAsync($"/v1/players/{players[0].Id}/records", LeaderboardJson.Default.PlayerRecords);
        Assert.Equal([scores[best], scores[middle]], anns!.Records.Select(r => r.Score));
        Assert.Equal([true, false], anns.Records.Select(r => r.Listed));
    }

    [SkippableFact]
    public async Task Health_and_the_openapi_document_answer()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        Assert.Equal("ok", (await server.Client.GetFromJsonAsync("/v1/health", LeaderboardJson.Default.HealthStatus))!.Status);
        string openApi = await server.Client.GetStringAsync("/openapi/v1.json");
        foreach (string path in new[] { "/v1/players", "/v1/records", "/v1/records/{id}", "/v1/records/{id}/replay", "/v1/levels/{level}/records",
                     "/v1/players/{id}/records", "/v1/health" })
            Assert.Contains($"\"{path}\"", openApi);
        var unknownLevel = await server.Client.GetAsync("/v1/levels/level99/records");
        Assert.Equal(HttpStatusCode.NotFound, unknownLevel.StatusCode);
        Assert.Equal("application/problem+json", unknownLevel.Content.Headers.ContentType?.MediaType);
    }
}
