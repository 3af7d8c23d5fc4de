using Npgsql;

namespace RagdollLeap.Server.Data;

/// <summary>A verified record: the server's own result of its replay.</summary>
public sealed record RecordRow(long Id, long PlayerId, string PlayerName, string Level, bool Assist, int Stars, int Score, int Flips,
    float AirTime, float? LandingDistance)
{
    /// <summary>The columns <see cref="Read"/> reads, with records as <c>r</c> and the record's player as <c>p</c>.</summary>
    public const string Columns =
        "r.submission_id, r.player_id, p.name, r.level, r.assist, r.stars, r.score, r.flips, r.air_time, r.landing_distance";

    public static RecordRow Read(NpgsqlDataReader row, int first) => new(
        row.GetInt64(first), row.GetInt64(first + 1), row.GetString(first + 2), row.GetString(first + 3), row.GetBoolean(first + 4),
        row.GetInt32(first + 5), row.GetInt32(first + 6), row.GetInt32(first + 7), row.GetFloat(first + 8),
        row.IsDBNull(first + 9) ? null : row.GetFloat(first + 9));
}
