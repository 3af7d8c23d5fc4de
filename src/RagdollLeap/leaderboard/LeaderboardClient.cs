using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace RagdollLeap.leaderboard;

/// <summary>Why a call to the leaderboard server failed: worth trying again later, or not.</summary>
internal enum LeaderboardFailure
{
    /// <summary>No answer: no connection, a timeout, a fault of the server (5xx).</summary>
    Unreachable,
    /// <summary>The server asks to wait (429, 503), for <see cref="LeaderboardException.RetryAfter"/> when it says.</summary>
    Busy,
    /// <summary>The token is not (or no longer) valid.</summary>
    Unauthorized,
    /// <summary>The server refused the request for good (a bad name, a replay it cannot verify, …).</summary>
    Refused,
}

/// <summary>A failed call, with the server's one line (or ours) saying why.</summary>
internal sealed class LeaderboardException(LeaderboardFailure failure, string message, TimeSpan? retryAfter = null) : Exception(message)
{
    public LeaderboardFailure Failure { get; } = failure;

    public TimeSpan? RetryAfter { get; } = retryAfter;

    public bool WorthRetrying => Failure is LeaderboardFailure.Unreachable or LeaderboardFailure.Busy;
}

/// <summary>
/// The game's calls to a leaderboard server's API (version 1), each asynchronous with a timeout;
/// never called on the game's frame (the outbox and the screens call it from tasks).
/// </summary>
internal sealed class LeaderboardClient : IDisposable
{
    /// <summary>How long one call may take, seconds.</summary>
    public const int TimeoutSeconds = 10;

    private readonly HttpClient _http;

    public LeaderboardClient(Uri server, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = server;
        _http.Timeout = TimeSpan.FromSeconds(TimeoutSeconds);
    }

    public Uri Server => _http.BaseAddress!;

    public Task<PlayerCreated> RegisterAsync(string name, CancellationToken cancel = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Post, "v1/players")
        {
            Content = JsonContent.Create(new NewPlayer(name), LeaderboardJson.Default.NewPlayer),
        }, LeaderboardJson.Default.PlayerCreated, cancel);

    /// <summary>Queues a replay file as the token's player's record; the submission's id.</summary>
    public async Task<long> SubmitAsync(string token, string replay, CancellationToken cancel = default) =>
        (await SendAsync(() => Authorized(new HttpRequestMessage(HttpMethod.Post, "v1/records")
        {
            Content = new StringContent(replay, System.Text.Encoding.UTF8, "text/plain"),
        }, token), LeaderboardJson.Default.SubmissionAccepted, cancel)).Id;

    public Task<RecordStatus> StatusAsync(long id, CancellationToken cancel = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/records/{id}")),
            LeaderboardJson.Default.RecordStatus, cancel);

    /// <summary>A level's list; with <paramref name="token"/> also where its player stands (a token the server no longer knows reads the list without).</summary>
    public async Task<LevelRecords> ListAsync(string level, int top, string? token, CancellationToken cancel = default)
    {
        HttpRequestMessage Request() =>
            new(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/levels/{Uri.EscapeDataString(level)}/records?top={top}"));
        if (token is not null)
        {
            try
            {
                return await SendAsync(() => Authorized(Request(), token), LeaderboardJson.Default.LevelRecords, cancel);
            }
            catch (LeaderboardException ex) when (ex.Failure == LeaderboardFailure.Unauthorized) { }
        }
        return await SendAsync(Request, LeaderboardJson.Default.LevelRecords, cancel);
    }

    /// <summary>A verified record's replay file.</summary>
    public async Task<string> ReplayAsync(long id, CancellationToken cancel = default)
    {
        using var response = await Call(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/records/{id}/replay")), cancel);
        return await response.Content.ReadAsStringAsync(cancel);
    }

    private static HttpRequestMessage Authorized(HttpRequestMessage request, string token)
    {
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    private async Task<T> SendAsync<T>(Func<HttpRequestMessage> request, JsonTypeInfo<T> answer, CancellationToken cancel)
    {
        using var response = await Call(request(), cancel);
        try
        {
            return await response.Content.ReadFromJsonAsync(answer, cancel)
                   ?? throw new LeaderboardException(LeaderboardFailure.Unreachable, $"{Server}: answered with nothing");
        }
        catch (JsonException)
        {
            throw new LeaderboardException(LeaderboardFailure.Unreachable, $"{Server}: does not answer as a leaderboard server");
        }
    }

    /// <summary>The answer when it is a success; otherwise a <see cref="LeaderboardException"/> saying which failure.</summary>
    private async Task<HttpResponseMessage> Call(HttpRequestMessage request, CancellationToken cancel)
    {
        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request, cancel);
        }
        catch (HttpRequestException ex)
        {
            throw new LeaderboardException(LeaderboardFailure.Unreachable, $"{Server}: cannot be reached ({ex.Message})");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new LeaderboardException(LeaderboardFailure.Unreachable, $"{Server}: no answer within {TimeoutSeconds} s");
        }
        finally
        {
            request.Dispose();
        }
        if (response.IsSuccessStatusCode) return response;
        using (response)
        {
            string line = await ProblemLine(response, cancel);
            var status = response.StatusCode;
            var retryAfter = response.Headers.RetryAfter?.Delta;
            throw status switch
            {
                HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable => new LeaderboardException(LeaderboardFailure.Busy, line, retryAfter),
                HttpStatusCode.Unauthorized => new LeaderboardException(LeaderboardFailure.Unauthorized, line),
                >= HttpStatusCode.InternalServerError => new LeaderboardException(LeaderboardFailure.Unreachable, line),
                _ => new LeaderboardException(LeaderboardFailure.Refused, line),
            };
        }
    }

    private static async Task<string> ProblemLine(HttpResponseMessage response, CancellationToken cancel)
    {
        string fallback = $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}";
        try
        {
            var problem = await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.ProblemAnswer, cancel);
            return problem?.Detail is { Length: > 0 } detail ? OneLine(detail) : fallback;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            return fallback;
        }
    }

    /// <summary>A line from a server, as the game may show it: short, and no control or format characters.</summary>
    public static string OneLine(string text)
    {
        var shown = text.Length > 200 ? text[..200] + "…" : text;
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++)
                span[i] = char.IsControl(s[i]) || char.GetUnicodeCategory(s[i]) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
                    or UnicodeCategory.ParagraphSeparator ? ' ' : s[i];
        });
    }

    public void Dispose() => _http.Dispose();
}
