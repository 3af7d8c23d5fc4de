/*
 * Serves one level's ranked list, adding the caller's own standing when a valid token comes with
 * the request. List checks the level name, then the query values, then the token, and reads the
 * board only once they have passed. Listed gives the top list and the player's neighbours the same
 * shape.
 */
using System.Globalization;
using RagdollLeap.leaderboard;
using RagdollLeap.Server.Data;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server.Api;

/// <summary><c>GET /v1/levels/{level}/records</c>: a level's list, and with a token where its player stands.</summary>
public static class LevelEndpoints
{
    public const int DefaultTop = 10, MaxTop = 100;

    /// <summary>Records shown on either side of the player's own.</summary>
    public const int Around = 2;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/levels/{level}/records", List)
            .Produces<LevelRecords>()
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("A level's records, best first (top=N, 1 to 100, default 10; assist=true for those made with the landing assist)");
    }

    private static async Task<IResult> List(string level, HttpContext context, Leaderboard board, Authentication auth, RecordVerifier verifier,
        CancellationToken cancel)
    {
        // A chapter run's slot has a name too, but it is answered with 404 like an unknown level.
        if (!verifier.Levels.Slots.Any(s => s.Name == level && !s.IsChapterRun))
            return Problems.Of(StatusCodes.Status404NotFound, "there is no such level (levels are named level01, level02, …)");
        var query = context.Request.Query;
        int top = DefaultTop;
        // NumberStyles.None takes digits alone, so "+5", "-1", " 5" and an empty value are
        // refused; without the parameter, top stays 10.
        if (query.TryGetValue("top", out var topText)
            && (!int.TryParse(topText, NumberStyles.None, CultureInfo.InvariantCulture, out top) || top < 1 || top > MaxTop))
            return Problems.Of(StatusCodes.Status400BadRequest, $"top is a whole number from 1 to {MaxTop}");
        bool assist = false;
        if (query.TryGetValue("assist", out var assistText) && !bool.TryParse(assistText, out assist))
            return Problems.Of(StatusCodes.Status400BadRequest, "assist is true or false");
        // No token is fine here, but a bad one fails the request rather than being ignored.
        var (playerId, unauthorized) = await auth.OptionalAsync(context, cancel);
        if (unauthorized is not null) return unauthorized;

        var records = await board.TopAsync(level, assist, top, cancel);
        PlayerStanding? you = null;
        if (playerId is long player)
        {
            // With Around = 2 this holds at most five records. A player without a record here gets
            // an empty list and a null rank, while you itself is null only without a token.
            var around = await board.AroundAsync(level, assist, player, Around, cancel);
            you = new PlayerStanding(around.FirstOrDefault(r => r.Record.PlayerId == player)?.Rank, [.. around.Select(Listed)]);
        }
        return Results.Ok(new LevelRecords(level, assist, [.. records.Select(Listed)], you));
    }

    private static ListedRecord Listed(RankedRecord r) => new(r.Rank, r.Record.Id, new PlayerRef(r.Record.PlayerId, r.Record.PlayerName),
        r.Record.Score, r.Record.Stars, r.Record.Flips, r.Record.AirTime, r.Record.LandingDistance);
}
