using System.Globalization;

namespace RagdollLeap.Server;

/// <summary>What this process does: answer the API, verify queued records, or both.</summary>
public enum ServerRole { All, Api, Worker }

/// <summary>
/// The server's settings, from its configuration (the command line's <c>--name value</c>, the
/// environment, appsettings). Only <c>--database</c> is required; every limit has a default fit for
/// the open internet and may be raised for a load test.
/// </summary>
public sealed record ServerOptions
{
    /// <summary>The Npgsql connection string (<c>--database "Host=…"</c>).</summary>
    public required string Database { get; init; }

    public ServerRole Role { get; init; } = ServerRole.All;

    /// <summary>Submissions waiting for verification beyond which a new one is answered 503.</summary>
    public int QueueCapacity { get; init; } = 10_000;

    /// <summary>One player's submissions waiting beyond which their next is answered 429.</summary>
    public int PendingPerPlayer { get; init; } = 20;

    /// <summary>Requests per minute from one address.</summary>
    public int RequestsPerAddress { get; init; } = 600;

    /// <summary>Requests per minute with one bearer token.</summary>
    public int RequestsPerToken { get; init; } = 120;

    /// <summary>Players registered per hour from one address.</summary>
    public int RegistrationsPerAddress { get; init; } = 10;

    /// <summary>Verifications a worker process runs at once (default: one per processor).</summary>
    public int Verifiers { get; init; } = Environment.ProcessorCount;

    /// <summary>How long an idle worker waits before it looks at the queue again, milliseconds.</summary>
    public int WorkerPollMilliseconds { get; init; } = 200;

    /// <summary>Reads the options; a bad value is an <see cref="ArgumentException"/> whose message is one line naming it.</summary>
    public static ServerOptions From(IConfiguration config)
    {
        string database = config["database"] is { Length: > 0 } given ? given
            : throw new ArgumentException("--database needs an Npgsql connection string, e.g. \"Host=127.0.0.1;Port=5432;Username=leap;Database=leap\"");
        var role = config["role"] switch
        {
            null or "" or "all" => ServerRole.All,
            "api" => ServerRole.Api,
            "worker" => ServerRole.Worker,
            var other => throw new ArgumentException($"--role '{other}' is none of api, worker, all"),
        };
        var d = new ServerOptions { Database = database, Role = role };
        return d with
        {
            QueueCapacity = Count(config, "queue-capacity", d.QueueCapacity),
            PendingPerPlayer = Count(config, "pending-per-player", d.PendingPerPlayer),
            RequestsPerAddress = Count(config, "requests-per-address", d.RequestsPerAddress),
            RequestsPerToken = Count(config, "requests-per-token", d.RequestsPerToken),
            RegistrationsPerAddress = Count(config, "registrations-per-address", d.RegistrationsPerAddress),
            Verifiers = Count(config, "verifiers", d.Verifiers),
            WorkerPollMilliseconds = Count(config, "worker-poll-ms", d.WorkerPollMilliseconds),
        };
    }

    private static int Count(IConfiguration config, string name, int fallback)
    {
        string? text = config[name];
        if (string.IsNullOrEmpty(text)) return fallback;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1
            ? v
            : throw new ArgumentException($"--{name} '{text}' is not a whole number of at least 1");
    }

    public bool ServesApi => Role is ServerRole.All or ServerRole.Api;

    public bool Verifies => Role is ServerRole.All or ServerRole.Worker;
}
