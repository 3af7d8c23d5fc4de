using RagdollLeap.Server.Data;

namespace RagdollLeap.Server.Api;

/// <summary>The bearer token of a request, checked against the player's stored hash; the token is never logged.</summary>
public sealed class Authentication(Players players)
{
    /// <summary>The token's player, or the 401 answer when the request carries no valid token.</summary>
    public async Task<(long PlayerId, IResult? Failure)> RequireAsync(HttpContext context, CancellationToken cancel)
    {
        var (id, failure) = await OptionalAsync(context, cancel);
        if (failure is not null) return (0, failure);
        return id is long player ? (player, null) : (0, Unauthorized(context, "this needs a player's token: Authorization: Bearer TOKEN"));
    }

    /// <summary>The token's player, none without a token, or the 401 answer for a token that is not valid.</summary>
    public async Task<(long? PlayerId, IResult? Failure)> OptionalAsync(HttpContext context, CancellationToken cancel)
    {
        string? header = context.Request.Headers.Authorization;
        if (string.IsNullOrEmpty(header)) return (null, null);
        const string Scheme = "Bearer ";
        if (!header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            return (null, Unauthorized(context, "the Authorization header must be 'Bearer TOKEN'"));
        if (Tokens.Parse(header[Scheme.Length..].Trim()) is not { } token
            || await players.FindAsync(token.PlayerId, cancel) is not { } player
            || !Tokens.Matches(token.Secret, player.TokenHash))
            return (null, Unauthorized(context, "the token is not valid"));
        return (token.PlayerId, null);
    }

    private static IResult Unauthorized(HttpContext context, string detail)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Problems.Of(StatusCodes.Status401Unauthorized, detail);
    }
}
