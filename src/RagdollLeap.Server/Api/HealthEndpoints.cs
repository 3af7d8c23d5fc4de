/*
 * Probes the database with a trivial query on each health request, so a 200 means a full round
 * trip succeeded and not just that the process runs.
 */
using Npgsql;
using RagdollLeap.leaderboard;

namespace RagdollLeap.Server.Api;

/// <summary><c>GET /v1/health</c>: 200 when the server and its database answer, else 503.</summary>
public static class HealthEndpoints
{
    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/health", Health)
            .Produces<HealthStatus>()
            .ProducesProblem(StatusCodes.Status503ServiceUnavailable)
            .WithSummary("Whether the server and its database are up");
    }

    private static async Task<IResult> Health(NpgsqlDataSource db, CancellationToken cancel)
    {
        // Only an NpgsqlException becomes the 503; the cancellation of an abandoned request passes
        // through, as it says nothing about the database.
        try
        {
            await using var command = db.CreateCommand("select 1");
            await command.ExecuteScalarAsync(cancel);
            return Results.Ok(new HealthStatus("ok"));
        }
        catch (NpgsqlException)
        {
            return Problems.Of(StatusCodes.Status503ServiceUnavailable, "the database does not answer");
        }
    }
}
