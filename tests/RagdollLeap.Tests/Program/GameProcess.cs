/*
 * Starts the built executable, directly or through a wrapper command, and returns its exit code
 * and both output streams as text. Run blocks until the process ends and throws after 90 seconds,
 * so a game meant to keep running has to be started another way. TempDir gives a test a folder of
 * its own to pass as --data-dir.
 */
using System.Diagnostics;

namespace RagdollLeap.Tests.Program;

/// <summary>Runs the built game as a child process, the way a player or CI starts it.</summary>
internal static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "ragdoll-leap");

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, string? wrapper = null, string[]? wrapperArgs = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            // The order matters: after "bash -c script", bash hands the script the game as $0 and
            // the game's options as "$@".
            foreach (var a in wrapperArgs ?? []) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Executable);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both pipes are drained at the same time; read one after the other, a child that fills
        // the second would block.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Under a wrapper the game is a descendant of p, so killing p alone could leave it
            // running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"ragdoll-leap {string.Join(' ', args)} did not finish");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A fresh data directory under the system's temp folder.</summary>
    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ragdoll-leap-tests", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
