/*
 * Builds the server from the command line, then migrates and serves, exiting with 0 after a normal
 * stop, 2 for bad options and 1 for a database failure.
 */
using Npgsql;
using RagdollLeap.Server;

// ragdoll-leap-server --database "Host=…" [--role api|worker|all] [--urls http://127.0.0.1:8080]
WebApplication app;
try
{
    app = ServerApp.Create(args);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine($"ragdoll-leap-server: {ex.Message}");
    return 2;
}
try
{
    await ServerApp.RunAsync(app);
    return 0;
}
catch (NpgsqlException ex)
{
    Console.Error.WriteLine($"ragdoll-leap-server: the database cannot be used: {ex.Message}");
    return 1;
}
