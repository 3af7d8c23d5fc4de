using Npgsql;
using RagdollLeap.leaderboard;
using RagdollLeap.Server.Api;
using RagdollLeap.Server.Data;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server;

/// <summary>
/// Builds the server: the API on Kestrel (role api or all) and the verification worker (role worker
/// or all) over one PostgreSQL database, whose migrations are applied before anything is served.
/// </summary>
public static class ServerApp
{
    /// <param name="configure">Sees the builder before it is built (a test puts the test host in).</param>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        var options = ServerOptions.From(builder.Configuration);
        // A worker alone serves only its health, on a port of its own choosing unless told one, so
        // several run side by side on one machine.
        if (options.Role == ServerRole.Worker && string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls("http://127.0.0.1:0");
        configure?.Invoke(builder);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = RecordLimits.MaxBodyBytes;
            k.AddServerHeader = false;
        });
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(_ => new NpgsqlDataSourceBuilder(options.Database).Build());
        services.AddSingleton<Players>();
        services.AddSingleton<Submissions>();
        services.AddSingleton<Leaderboard>();
        services.AddSingleton<VerificationQueue>();
        services.AddSingleton<Authentication>();
        services.AddSingleton(_ => RecordVerifier.ForThisGame());
        if (options.Verifies) services.AddHostedService<VerificationWorker>();
        services.AddProblemDetails();
        services.AddOpenApi();
        services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, LeaderboardJson.Default));
        RateLimits.Add(services, options);

        var app = builder.Build();
        // Any fault is a bare 500 problem: no stack trace or internal detail reaches a client.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        var v1 = app.MapGroup("/v1");
        HealthEndpoints.Map(v1);
        if (options.ServesApi)
        {
            app.MapOpenApi();
            PlayerEndpoints.Map(v1);
            RecordEndpoints.Map(v1);
            LevelEndpoints.Map(v1);
        }
        return app;
    }

    /// <summary>Brings the database's schema up to this server's: run before the app starts.</summary>
    public static Task MigrateAsync(WebApplication app) => Migrations.ApplyAsync(app.Services.GetRequiredService<NpgsqlDataSource>());

    /// <summary>Applies the migrations, then serves until stopped.</summary>
    public static async Task RunAsync(WebApplication app)
    {
        await MigrateAsync(app);
        await app.RunAsync();
    }
}
