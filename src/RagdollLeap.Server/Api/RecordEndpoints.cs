/*
 * Takes replay files in for verification and reports on them afterwards. Submit runs its checks
 * from cheap to costly: token, content type, body, the verifier's check that needs no run, and
 * only then the queue. It answers 202 with the submission's id, which Status and Replay take to
 * look the submission up. The verdict is therefore never part of the answer to the POST; a client
 * polls Status for it.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Net.Http.Headers;
using RagdollLeap.leaderboard;
using RagdollLeap.Server.Data;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server.Api;

/// <summary>
/// <c>POST /v1/records</c> queues a replay file for verification; <c>GET /v1/records/{id}</c> says
/// how it went; <c>GET /v1/records/{id}/replay</c> gives a verified record's file back.
/// </summary>
public static class RecordEndpoints
{
    /// <summary>How long a client is asked to wait when the queue is full, seconds.</summary>
    public const int RetryAfterSeconds = 30;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/records", Submit)
            .Accepts<string>("text/plain")
            .Produces<SubmissionAccepted>(StatusCodes.Status202Accepted)
            .ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status413PayloadTooLarge)
            .ProducesProblem(StatusCodes.Status415UnsupportedMediaType)
            .ProducesProblem(StatusCodes.Status422UnprocessableEntity)
            .ProducesProblem(StatusCodes.Status429TooManyRequests)
            .ProducesProblem(StatusCodes.Status503ServiceUnavailable)
            .WithSummary("Queues a replay file (the body, text/plain) as the token's player's record");
        // The long constraint keeps a non-numeric id from reaching the handler; such a path
        // matches no route here.
        v1.MapGet("/records/{id:long}", Status)
            .Produces<RecordStatus>()
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("A submission: pending, verified with the server's own result, or refused with the line why");
        v1.MapGet("/records/{id:long}/replay", Replay)
            .Produces<string>(contentType: "text/plain")
            .ProducesProblem(StatusCodes.Status404NotFound)
            .WithSummary("A verified record's replay file, to watch or race as a ghost");
    }

    private static async Task<IResult> Submit(HttpContext context, Authentication auth, RecordVerifier verifier, Submissions submissions,
        ServerOptions options, CancellationToken cancel)
    {
        // The token comes before the body, so a request without a valid one is refused before its
        // file is read into memory.
        var (playerId, unauthorized) = await auth.RequireAsync(context, cancel);
        if (unauthorized is not null) return unauthorized;
        // Parsing the header lets parameters through, so "text/plain; charset=utf-8" passes. The
        // charset is not consulted, as the body is decoded as UTF-8 regardless. A missing content
        // type fails to parse and gets the 415.
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type) || !type.MediaType.Equals("text/plain", StringComparison.OrdinalIgnoreCase))
            return Problems.Of(StatusCodes.Status415UnsupportedMediaType, "a record is the replay file itself, sent as text/plain");
        var (text, failure) = await RequestBody.ReadTextAsync(context.Request, cancel);
        if (failure is not null) return failure;
        // What needs no run is answered at once, so a file that can never verify does not wait in the queue.
        if (verifier.Check(text!).Refusal is { } refusal) return Problems.Of(StatusCodes.Status422UnprocessableEntity, refusal);
        // Strict decoding loses nothing, so encoding the text again gives the bytes the client
        // sent, and the hash is that of the file itself.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(text!));
        var (how, id) = await submissions.EnqueueAsync(playerId, text!, hash, options.QueueCapacity, options.PendingPerPlayer, cancel);
        // Both refusals carry Retry-After, but the 503 concerns the whole queue and the 429 this
        // player's own pending records. Any other outcome falls to the last arm and is accepted,
        // so a new refusing value of Queued needs its own arm above it.
        return how switch
        {
            Queued.QueueFull => Problems.RetryLater(context, StatusCodes.Status503ServiceUnavailable,
                "the verification queue is full; send the record again later", RetryAfterSeconds),
            Queued.PlayerBusy => Problems.RetryLater(context, StatusCodes.Status429TooManyRequests,
                $"{options.PendingPerPlayer} of your records are waiting for verification; send this one when they are done", RetryAfterSeconds),
            _ => Results.Accepted($"/v1/records/{id}", new SubmissionAccepted(id)),
        };
    }

    private static async Task<IResult> Status(long id, Submissions submissions, CancellationToken cancel)
    {
        if (await submissions.FindAsync(id, cancel) is not { } s) return Problems.Of(StatusCodes.Status404NotFound, $"there is no record {id}");
        // The record may be null, and the answer then carries the state and reason with a null
        // result.
        var r = s.Record;
        return Results.Ok(new RecordStatus(s.Id, s.State, new PlayerRef(s.PlayerId, s.PlayerName), s.Reason,
            r is null ? null : new RecordResult(r.Level, r.Assist, r.Stars, r.Score, r.Flips, r.AirTime, r.LandingDistance)));
    }

    /// <summary>
    /// An unknown id and a submission that is not verified get the same 404.
    /// </summary>
    private static async Task<IResult> Replay(long id, Submissions submissions, CancellationToken cancel) =>
        await submissions.VerifiedReplayAsync(id, cancel) is { } replay
            ? Results.Text(replay, "text/plain", Encoding.UTF8)
            : Problems.Of(StatusCodes.Status404NotFound, $"there is no verified record {id}");
}
