using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace RagdollLeap.Server.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster for the whole test run, started with initdb and pg_ctl in a fresh
/// temporary folder (as the postgres user, or nobody, when the tests run as root, since initdb
/// refuses root) and stopped at the end. Each test takes a database of its own. Without PostgreSQL
/// the tests are skipped locally, and fail in CI, where it must be there.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string? _bin;
    private readonly string _dir = "";
    private readonly string[] _as = [];
    private readonly string? _problem;
    private int _databases;

    public PostgresCluster()
    {
        _bin = OperatingSystem.IsWindows() ? null : FindBin();
        if (_bin is null || OperatingSystem.IsWindows())
        {
            _problem = "the server tests need PostgreSQL (Debian package postgresql: initdb and pg_ctl under /usr/lib/postgresql/*/bin)";
            return;
        }
        _dir = Path.Combine(Path.GetTempPath(), "ragdoll-leap-pg-" + Guid.NewGuid().ToString("n")[..12]);
        Directory.CreateDirectory(_dir);
        File.SetUnixFileMode(_dir, (UnixFileMode)0b111_101_101);
        if (Environment.UserName == "root")
        {
            string user = Run("id", ["-u", "postgres"], check: false).Code == 0 ? "postgres" : "nobody";
            _as = ["-u", user, "--"];
            Run("chown", [user, _dir]);
        }
        Port = FreePort();
        string data = Path.Combine(_dir, "data");
        As("initdb", ["-D", data, "-A", "trust", "-U", "postgres", "--no-sync"]);
        As("pg_ctl", ["-D", data, "-l", Path.Combine(_dir, "log"), "-w", "-o",
            $"-p {Port} -k {_dir} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"]);
    }

    public int Port { get; }

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database}";

    /// <summary>Skips the test (locally) or fails it (in CI) when there is no cluster.</summary>
    public void Require()
    {
        if (_problem is null) return;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail(_problem + ", and CI must run them");
        Skip.If(true, _problem);
    }

    /// <summary>A fresh, empty database; its connection string.</summary>
    public string NewDatabase()
    {
        Require();
        string name = $"test{Interlocked.Increment(ref _databases)}";
        using var db = NpgsqlDataSource.Create(ConnectionString("postgres"));
        using var command = db.CreateCommand($"create database {name}"); // a name made here, never outside input
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public void Dispose()
    {
        if (_bin is null) return;
        As("pg_ctl", ["-D", Path.Combine(_dir, "data"), "-m", "immediate", "stop"], check: false);
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.EnumerateDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    private void As(string program, string[] args, bool check = true)
    {
        string path = Path.Combine(_bin!, program);
        if (_as.Length == 0) Run(path, args, check);
        else Run("runuser", [.. _as, path, .. args], check);
    }

    private static (int Code, string Output) Run(string program, string[] args, bool check = true)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        string text = output.Result + error.Result;
        if (check && p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited {p.ExitCode}: {text}");
        return (p.ExitCode, text);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "PostgreSQL";
}
