using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace RagdollLeap.Server.Api;

/// <summary>
/// The framework's rate limiter: every request counts against its address and, when it carries a
/// bearer token, against that token; registrations have a stricter limit per address. A refused
/// request is 429 with <c>Retry-After</c>.
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(c => PerMinute("address " + Address(c), options.RequestsPerAddress)),
                PartitionedRateLimiter.Create<HttpContext, string>(c => TokenKey(c) is { } key
                    ? PerMinute(key, options.RequestsPerToken)
                    : RateLimitPartition.GetNoLimiter("")));
            limiter.AddPolicy(PlayerEndpoints.RegistrationPolicy, c => RateLimitPartition.GetFixedWindowLimiter("address " + Address(c),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = options.RegistrationsPerAddress, Window = TimeSpan.FromHours(1) }));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                var response = rejected.HttpContext.Response;
                int seconds = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 60;
                response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                await Problems.Of(StatusCodes.Status429TooManyRequests, $"too many requests; try again in {seconds} s")
                    .ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    private static RateLimitPartition<string> PerMinute(string key, int limit) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions { PermitLimit = limit, Window = TimeSpan.FromMinutes(1) });

    private static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    // The partition is a hash of the header, so no token is kept in the clear even in memory.
    private static string? TokenKey(HttpContext c)
    {
        string? header = c.Request.Headers.Authorization;
        return string.IsNullOrEmpty(header) ? null : "token " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(header)));
    }
}
