using System.Net;
using System.Net.Http.Json;
using RagdollLeap.leaderboard;

namespace RagdollLeap.Server.Tests;

/// <summary>What keeps the server standing on the open internet: body cap, queue bound, rate limits, names and tokens.</summary>
[Collection(PostgresCollection.Name)]
public sealed class LimitTests(PostgresCluster postgres)
{
    [SkippableFact]
    public async Task A_body_over_64_KB_is_413_and_a_body_of_another_type_415()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var ann = await server.RegisterAsync("Ann");
        string big = TestReplays.Win(0) + new string('#', 64 * 1024) + "\n";

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.SubmitAsync(ann.Token, big)).StatusCode);
        var json = new HttpRequestMessage(HttpMethod.Post, "/v1/records") { Content = new StringContent(TestReplays.Win(0), System.Text.Encoding.UTF8, "application/json") };
        json.Headers.Authorization = new("Bearer", ann.Token);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await server.Client.SendAsync(json)).StatusCode);
        Assert.Empty((await server.ListAsync()).Records);
    }

    [SkippableFact]
    public async Task A_full_queue_is_503_and_a_players_full_share_of_it_429_both_with_retry_after()
    {
        // No worker: what is queued stays queued.
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase(), "--role", "api", "--queue-capacity", "2", "--pending-per-player", "1");
        var ann = await server.RegisterAsync("Ann");
        var bob = await server.RegisterAsync("Bob");
        var cyd = await server.RegisterAsync("Cyd");
        await server.SubmitQueuedAsync(ann.Token, TestReplays.Win(0));

        var annAgain = await server.SubmitAsync(ann.Token, TestReplays.Win(1));
        Assert.Equal(HttpStatusCode.TooManyRequests, annAgain.StatusCode);
        Assert.NotNull(annAgain.Headers.RetryAfter);

        await server.SubmitQueuedAsync(bob.Token, TestReplays.Win(1));
        var full = await server.SubmitAsync(cyd.Token, TestReplays.Win(2));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.NotNull(full.Headers.RetryAfter);
    }

    [SkippableFact]
    public async Task Requests_beyond_the_rate_limit_are_429_with_retry_after()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase(), "--requests-per-address", "3");
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/v1/levels/level01/records")).StatusCode);
        var refused = await server.Client.GetAsync("/v1/levels/level01/records");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
    }

    [SkippableFact]
    public async Task Each_token_has_a_limit_of_its_own()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase(), "--requests-per-token", "2");
        var ann = await server.RegisterAsync("Ann");
        var bob = await server.RegisterAsync("Bob");
        for (int i = 0; i < 2; i++) await server.ListAsync(token: ann.Token);
        var request = new HttpRequestMessage(HttpMethod.Get, "/v1/levels/level01/records");
        request.Headers.Authorization = new("Bearer", ann.Token);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Client.SendAsync(request)).StatusCode);
        // Another token from the same address still gets in.
        await server.ListAsync(token: bob.Token);
    }

    public static TheoryData<string, string> BadNames => new()
    {
        { "Al", "3 to 20 characters" },
        { "A name far too long to show", "3 to 20 characters" },
        { "Ann\u0007", "control characters" },
        { "Ann\u200B", "only letters, digits" },
        { "Robert'); drop table players;--", "only letters, digits" },
        { " Ann", "start" },
        { "Ann  Lee", "two in a row" },
        { "Ann.Lee", "only letters, digits" },
    };

    [SkippableTheory, MemberData(nameof(BadNames))]
    public async Task A_bad_name_is_400_with_the_rule_it_breaks(string name, string rule)
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var response = await server.Client.PostAsJsonAsync("/v1/players", new NewPlayer(name));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(rule, (await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.ProblemAnswer))!.Detail);
    }

    [SkippableFact]
    public async Task Names_are_unique_ignoring_case_and_sql_in_a_name_is_only_a_name()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        await server.RegisterAsync("Ünal Ann");
        Assert.Equal(HttpStatusCode.Conflict, (await server.Client.PostAsJsonAsync("/v1/players", new NewPlayer("üNAL ann"))).StatusCode);
        var sql = await server.RegisterAsync("drop table players");
        var records = await server.Client.GetFromJsonAsync($"/v1/players/{sql.Id}/records", LeaderboardJson.Default.PlayerRecords);
        Assert.Equal("drop table players", records!.Player.Name);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.PostAsync("/v1/players", new StringContent("{\"name\": ", System.Text.Encoding.UTF8, "application/json"))).StatusCode);
    }

    [SkippableFact]
    public async Task A_missing_malformed_or_wrong_token_is_401()
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var ann = await server.RegisterAsync("Ann");
        string other = ann.Token[..^2] + (ann.Token[^2] == 'A' ? "BB" : "AA");
        foreach (string? token in new[] { null, "nonsense", $"{ann.Id}.", other, $"{ann.Id + 1}.{ann.Token.Split('.')[1]}" })
        {
            var response = await server.SubmitAsync(token, TestReplays.Win(0));
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.Contains("Bearer", response.Headers.WwwAuthenticate.ToString());
        }
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1/levels/level01/records") { Headers = { Authorization = new("Bearer", other) } })).StatusCode);
    }
}
