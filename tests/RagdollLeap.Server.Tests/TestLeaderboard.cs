using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using RagdollLeap.leaderboard;

namespace RagdollLeap.Server.Tests;

/// <summary>The server in this process on the framework's test host, over a fresh database, with the calls the tests make.</summary>
internal sealed class TestLeaderboard : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestLeaderboard(WebApplication app, HttpClient client)
    {
        _app = app;
        Client = client;
    }

    public HttpClient Client { get; }

    /// <param name="args">More of the server's options, e.g. <c>--role api</c>.</param>
    public static async Task<TestLeaderboard> StartAsync(string database, params string[] args)
    {
        // The tests poll a submission's status often: no rate limit unless a test sets one (later options win).
        var app = ServerApp.Create(["--database", database, "--worker-poll-ms", "20", "--requests-per-address", "1000000000",
            "--requests-per-token", "1000000000", .. args], b => b.WebHost.UseTestServer());
        await ServerApp.MigrateAsync(app);
        await app.StartAsync();
        return new TestLeaderboard(app, app.GetTestClient());
    }

    public async Task<PlayerCreated> RegisterAsync(string name)
    {
        var response = await Client.PostAsJsonAsync("/v1/players", new NewPlayer(name));
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.PlayerCreated))!;
    }

    public Task<HttpResponseMessage> SubmitAsync(string? token, string replay)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/records") { Content = new StringContent(replay, System.Text.Encoding.UTF8, "text/plain") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Client.SendAsync(request);
    }

    /// <summary>Submits and expects it queued; the submission's id.</summary>
    public async Task<long> SubmitQueuedAsync(string token, string replay)
    {
        var response = await SubmitAsync(token, replay);
        Assert.True(response.StatusCode == HttpStatusCode.Accepted, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.SubmissionAccepted))!.Id;
    }

    public async Task<RecordStatus> StatusAsync(long id) =>
        (await Client.GetFromJsonAsync($"/v1/records/{id}", LeaderboardJson.Default.RecordStatus))!;

    /// <summary>The submission's status once a worker has decided it.</summary>
    /// <remarks>
    /// Polls at a growing interval (20 ms up to a quarter second), so a slow verification on a loaded
    /// machine never runs the test into the server's own per-address rate limit.
    /// </remarks>
    public async Task<RecordStatus> DecidedAsync(long id)
    {
        var pause = TimeSpan.FromMilliseconds(20);
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60); await Task.Delay(pause))
        {
            var status = await StatusAsync(id);
            if (status.State != RecordStatus.Pending) return status;
            pause = TimeSpan.FromMilliseconds(Math.Min(250, pause.TotalMilliseconds * 1.5));
        }
        throw new TimeoutException($"submission {id} was not decided");
    }

    public async Task<LevelRecords> ListAsync(string level = "level01", string? token = null, string query = "")
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/levels/{level}/records{query}");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var response = await Client.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.LevelRecords))!;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
