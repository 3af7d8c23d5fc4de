/*
 * Registers players and lists what they have had verified. Register reads the body, checks the
 * name, makes a secret and stores the name with the secret's hash; the id that comes back
 * completes the token. Records looks the player up first and then reads their records from the
 * leaderboard.
 */
using System.Text.Json;
using RagdollLeap.leaderboard;
using RagdollLeap.Server.Data;

namespace RagdollLeap.Server.Api;

/// <summary><c>POST /v1/players</c> registers a player; <c>GET /v1/players/{id}/records</c> lists their records.</summary>
public static class PlayerEndpoints
{
    public const string RegistrationPolicy = "registration";

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/players", Register)
            .RequireRateLimiting(RegistrationPolicy)
            .Accepts<NewPlayer>("application/json")
            .Produces<PlayerCreated>(StatusCodes.Status201Created)
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status409Conflict)
            .WithSummary("Registers a player; the token in the answer is shown only this once");
        v1.MapGet("/players/{id:long}/records", Records)
            .Produces<PlayerRecords>()
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("A player's verified records, best first within each level");
    }

    private static async Task<IResult> Register(HttpContext context, Players players, CancellationToken cancel)
    {
        var (text, failure) = await RequestBody.ReadTextAsync(context.Request, cancel);
        if (failure is not null) return failure;
        NewPlayer? body;
        try
        {
            // The JSON text "null" parses without an exception and gives a null body, which the
            // name check below then refuses as a missing name.
            body = JsonSerializer.Deserialize(text!, LeaderboardJson.Default.NewPlayer);
        }
        catch (JsonException)
        {
            return Problems.Of(StatusCodes.Status400BadRequest, "the body must be JSON such as {\"name\": \"Ann\"}");
        }
        string? name = body?.Name;
        if (PlayerNames.Problem(name) is { } problem) return Problems.Of(StatusCodes.Status400BadRequest, problem);
        // Only the hash goes to the database. The secret leaves in this answer and cannot be
        // recovered later.
        var (secret, hash) = Tokens.NewSecret();
        // Uniqueness goes by the key, so "Ann" and "ANN" both become "ann" and the second gets the
        // 409. A null id is how a taken name is reported.
        if (await players.RegisterAsync(name!, PlayerNames.Key(name!), hash, cancel) is not long id)
            return Problems.Of(StatusCodes.Status409Conflict, "that name is taken");
        return Results.Created($"/v1/players/{id}/records", new PlayerCreated(id, Tokens.Token(id, secret)));
    }

    private static async Task<IResult> Records(long id, Leaderboard board, Players players, CancellationToken cancel)
    {
        // This lookup tells an unknown player (404) from one with no records yet (200 with an
        // empty list), and supplies the name.
        if (await players.FindAsync(id, cancel) is not { } player) return Problems.Of(StatusCodes.Status404NotFound, $"there is no player {id}");
        var records = await board.OfPlayerAsync(id, cancel);
        return Results.Ok(new PlayerRecords(new PlayerRef(id, player.Name),
            [.. records.Select(r => new PlayerRecord(r.Record.Id, r.Record.Level, r.Record.Assist, r.Listed, r.Record.Stars, r.Record.Score,
                r.Record.Flips, r.Record.AirTime, r.Record.LandingDistance))]));
    }
}
