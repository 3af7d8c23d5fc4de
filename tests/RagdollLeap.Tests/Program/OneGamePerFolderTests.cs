/*
 * Keeps one headless game running on a data folder while other commands try to use the same
 * folder. A second game and a progress reset must end with exit code 1, but progress show must
 * succeed. After the first game is killed, a new one must run there normally.
 */
using System.Diagnostics;

namespace RagdollLeap.Tests.Program;

public sealed class OneGamePerFolderTests
{
    [Fact]
    public void A_second_game_on_a_running_games_folder_is_refused_in_one_line_while_reading_commands_still_work()
    {
        string dir = GameProcess.TempDir();
        // Started without GameProcess.Run, which would wait for the game to end; with no wrapper
        // between, first.Id is the game's own process id, which the refusal must name.
        var psi = new ProcessStartInfo(GameProcess.Executable) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--scene", "level01", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // The second game must not start before the first holds the folder, and running.pid is
            // the sign of that.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(dir, "running.pid")) && DateTime.UtcNow < deadline) Thread.Sleep(20);

            var second = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", dir]);
            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.StderrLines);
            Assert.Equal($"ragdoll-leap: another game is running on the data folder {dir} (process {first.Id}); use that window, or give this one its own --data-dir", line);
            Assert.Equal(1, GameProcess.Run(["progress", "reset", "--yes", "--data-dir", dir]).ExitCode);

            var show = GameProcess.Run(["progress", "show", "--data-dir", dir]);
            Assert.True(show.ExitCode == 0, show.Stderr);
        }
        finally
        {
            first.Kill();
            // Kill only requests the end; without this wait the next run could still meet the old
            // process.
            first.WaitForExit();
        }
        // The lock goes with the process, however it ended.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "1", "--data-dir", dir]).ExitCode);
    }
}
