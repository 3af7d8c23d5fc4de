using System.Text.Json.Serialization;

namespace RagdollLeap.leaderboard;

// The leaderboard server's JSON, version 1 (/v1): the server writes these and the game reads them,
// so both sides share one definition.

public sealed record NewPlayer(string? Name);

public sealed record PlayerCreated(long Id, string Token);

public sealed record SubmissionAccepted(long Id);

public sealed record PlayerRef(long Id, string Name);

/// <summary>The server's own result of a record's replay.</summary>
public sealed record RecordResult(string Level, bool Assist, int Stars, int Score, int Flips, float AirTime, float? LandingDistance);

/// <summary>A submission: <c>pending</c>, <c>verified</c> (with the result) or <c>refused</c> (with the line why).</summary>
public sealed record RecordStatus(long Id, string State, PlayerRef Player, string? Reason, RecordResult? Result)
{
    public const string Pending = "pending", Verified = "verified", Refused = "refused";
}

public sealed record ListedRecord(long Rank, long Id, PlayerRef Player, int Score, int Stars, int Flips, float AirTime, float? LandingDistance);

/// <summary>Where the token's player stands on a list: their rank and the records around it (null rank: no record there).</summary>
public sealed record PlayerStanding(long? Rank, IReadOnlyList<ListedRecord> Around);

public sealed record LevelRecords(string Level, bool Assist, IReadOnlyList<ListedRecord> Records, PlayerStanding? You);

public sealed record PlayerRecord(long Id, string Level, bool Assist, bool Listed, int Stars, int Score, int Flips, float AirTime, float? LandingDistance);

public sealed record PlayerRecords(PlayerRef Player, IReadOnlyList<PlayerRecord> Records);

public sealed record HealthStatus(string Status);

/// <summary>An error answer (RFC 9457 problem details) as the game reads it: the detail is its one line.</summary>
public sealed record ProblemAnswer(string? Title, int? Status, string? Detail);

/// <summary>The API's JSON, generated at build time so the published game reads it without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(NewPlayer))]
[JsonSerializable(typeof(PlayerCreated))]
[JsonSerializable(typeof(SubmissionAccepted))]
[JsonSerializable(typeof(RecordStatus))]
[JsonSerializable(typeof(LevelRecords))]
[JsonSerializable(typeof(PlayerRecords))]
[JsonSerializable(typeof(HealthStatus))]
[JsonSerializable(typeof(ProblemAnswer))]
public sealed partial class LeaderboardJson : JsonSerializerContext;
