namespace RagdollLeap.leaderboard;

/// <summary>What the outbox's sender tells the game, to be read on the game's thread.</summary>
internal abstract record OutboxEvent;

/// <summary>The server took the record (it is verified there in a moment).</summary>
internal sealed record RecordSent(string Level, string Replay, long Id) : OutboxEvent;

/// <summary>The server refused the record for good; the line says why.</summary>
internal sealed record RecordRefused(string Level, string Replay, string Why) : OutboxEvent;

/// <summary>The server registered the player's name; the token is theirs from now on.</summary>
internal sealed record PlayerRegistered(string Token) : OutboxEvent;

/// <summary>Records cannot be sent until the player changes something (a name taken, none set); they stay kept.</summary>
internal sealed record SendingHeld(string Why) : OutboxEvent;

/// <summary>
/// Sends new bests to the leaderboard server from a task of its own, one level's latest best at a
/// time: without a connection (or while the server is busy) it waits and tries again, each wait
/// longer (1 s doubling up to 5 minutes, or as long as the server asks), so a record is sent once the
/// server can be reached, and the game's frame never waits for it. The caller keeps each record in its
/// store until <see cref="RecordSent"/> or <see cref="RecordRefused"/> comes back, so none is lost
/// when the game closes first.
/// </summary>
internal sealed class RecordOutbox : IDisposable
{
    /// <summary>The longest wait between two tries, seconds.</summary>
    public const int MaxBackoffSeconds = 300;

    private readonly LeaderboardClient _client;
    private readonly string? _name;
    private readonly Func<int, TimeSpan> _backoff;
    private readonly Lock _gate = new();
    private readonly List<(string Level, string Replay)> _waiting = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<OutboxEvent> _events = new();
    private readonly SemaphoreSlim _work = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sender;
    private string? _token;

    /// <param name="backoff">The wait after the given number of failed tries in a row (a test's shorter one).</param>
    public RecordOutbox(LeaderboardClient client, string? name, string? token, Func<int, TimeSpan>? backoff = null)
    {
        _client = client;
        _name = name;
        _token = token;
        _backoff = backoff ?? Backoff;
        _sender = Task.Run(() => SendAsync(_stop.Token));
    }

    /// <summary>Sends <paramref name="replay"/> as <paramref name="level"/>'s record, in place of one of that level still waiting.</summary>
    public void Send(string level, string replay)
    {
        lock (_gate)
        {
            _waiting.RemoveAll(w => w.Level == level);
            _waiting.Add((level, replay));
        }
        _work.Release();
    }

    /// <summary>Records not yet taken by the server.</summary>
    public int Waiting
    {
        get { lock (_gate) return _waiting.Count; }
    }

    /// <summary>The next thing the sender has to tell, in order.</summary>
    public bool TryTake(out OutboxEvent? next) => _events.TryDequeue(out next);

    public static TimeSpan Backoff(int failures)
    {
        double seconds = Math.Min(MaxBackoffSeconds, Math.Pow(2, Math.Min(failures, 16) - 1));
        return TimeSpan.FromSeconds(seconds * (0.8 + 0.4 * Random.Shared.NextDouble()));
    }

    private async Task SendAsync(CancellationToken stop)
    {
        int failures = 0;
        while (!stop.IsCancellationRequested)
        {
            (string Level, string Replay) next;
            lock (_gate) next = _waiting.Count > 0 ? _waiting[0] : default;
            if (next.Level is null)
            {
                await _work.WaitAsync(stop);
                continue;
            }
            try
            {
                _token ??= await RegisterAsync(stop);
                if (_token is null) return;
                long id = await _client.SubmitAsync(_token, next.Replay, stop);
                Done(next, new RecordSent(next.Level, next.Replay, id));
                failures = 0;
            }
            catch (LeaderboardException ex) when (ex.Failure == LeaderboardFailure.Unauthorized)
            {
                // The server no longer knows the token (its database was replaced): register again.
                _token = null;
                if (++failures > 1) await WaitAsync(_backoff(failures), stop);
            }
            catch (LeaderboardException ex) when (ex.WorthRetrying)
            {
                var wait = _backoff(++failures);
                if (ex.RetryAfter is { } asked && asked > wait) wait = asked;
                await WaitAsync(wait, stop);
            }
            catch (LeaderboardException ex)
            {
                Done(next, new RecordRefused(next.Level, next.Replay, ex.Message));
            }
        }
    }

    /// <summary>A token for the player's name, or null (told as <see cref="SendingHeld"/>) when the name cannot be registered.</summary>
    private async Task<string?> RegisterAsync(CancellationToken stop)
    {
        if (string.IsNullOrEmpty(_name))
        {
            _events.Enqueue(new SendingHeld("records wait to be sent: choose a player name first (leaderboard --name NAME)"));
            return null;
        }
        try
        {
            var created = await _client.RegisterAsync(_name, stop);
            _events.Enqueue(new PlayerRegistered(created.Token));
            return created.Token;
        }
        catch (LeaderboardException ex) when (ex.Failure == LeaderboardFailure.Refused)
        {
            _events.Enqueue(new SendingHeld($"records wait to be sent: the name '{_name}' cannot be registered ({ex.Message})"));
            return null;
        }
    }

    private void Done((string Level, string Replay) item, OutboxEvent told)
    {
        lock (_gate) _waiting.Remove(item);
        _events.Enqueue(told);
    }

    private static async Task WaitAsync(TimeSpan wait, CancellationToken stop)
    {
        try
        {
            await Task.Delay(wait, stop);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Stops sending without waiting: what is still waiting stays in the caller's store for the next start.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _client.Dispose();
    }

    /// <summary>The sender's task, ended once disposed (for a test to wait on).</summary>
    internal Task Sender => _sender;
}
