using System.Diagnostics;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// The desktop entry starts the game through packaging/linux/ragdoll-leap-launcher: a player without a
/// terminal learns why the game could not start from a dialog (or a notification), and the same one
/// line is on standard error and in game.log. The dialog tools are stand-ins on PATH that record what
/// they were asked to show.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class LauncherTests
{
    public static TheoryData<string, bool, int, string, string> Failures => new()
    {
        // The real game without a display: its own one-line reason.
        { "game", false, 1, "no display", "notify-send" },
        { "game", true, 1, "no display", "xmessage" },
        // What the runtime prints before any of the game's code runs, on a CPU it cannot use.
        { "abort", true, 134, "The required instruction sets are not supported by the current CPU.", "xmessage" },
        { "exception", true, 134, "Unhandled exception. System.IO.IOException: No space left on device", "xmessage" },
        // An executable for another processor: the system's own message.
        { "foreign", true, 126, "Exec format error", "xmessage" },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_game_that_cannot_start_says_why_on_stderr_in_the_log_and_in_a_dialog(string game, bool display, int exitCode, string reason, string tool)
    {
        var (folder, data, shown) = Install(game);
        var (code, stderr) = RunLauncher(folder, data, display);

        Assert.Equal(exitCode, code);
        Assert.Contains(reason, stderr);
        string line = File.ReadLines(Path.Combine(data, "game.log")).Last();
        Assert.Contains("[error] Ragdoll Leap could not start: ", line);
        Assert.Contains(reason, line);
        var calls = File.ReadAllLines(shown);
        Assert.Single(calls); // one dialog, not one per tool
        Assert.StartsWith(tool + " ", calls[0]);
        Assert.Contains(reason, calls[0]);
    }

    [Fact]
    public void A_game_that_starts_and_ends_shows_nothing_and_logs_nothing_of_its_own()
    {
        var (folder, data, shown) = Install("fine");
        var (code, _) = RunLauncher(folder, data, display: true);
        Assert.Equal(0, code);
        Assert.False(File.Exists(shown));
        Assert.False(File.Exists(Path.Combine(data, "game.log")));
    }

    [SkippableFact]
    public void A_second_game_on_a_held_data_folder_shows_its_refusal_in_one_window()
    {
        WindowHost.RequireDisplay(); // the window run's display check comes before the folder's lock
        var (folder, data, shown) = Install("game", "zenity", "xmessage");
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo(GameProcess.Executable) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--scene", "level01", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(data, "running.pid")) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            // A window run (no --headless), as the menu entry starts it: the game's own message window
            // would show too, were it not left to the launcher.
            var (code, _) = RunLauncher(folder, data, display: true, virtualDisplay: true);
            Assert.Equal(1, code);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        var call = Assert.Single(File.ReadAllLines(shown));
        Assert.StartsWith("zenity --error", call);
        Assert.Contains("another game is running on the data folder", call);
    }

    [Fact]
    public void The_menu_entry_the_installer_writes_starts_the_launcher()
    {
        string folder = Directory.CreateTempSubdirectory("rl-entry").FullName;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(LauncherSource, "..")))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        string home = Directory.CreateTempSubdirectory("rl-home").FullName;
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry"));
        psi.Environment["XDG_DATA_HOME"] = home;
        using (var p = Process.Start(psi)!)
        {
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        var exec = File.ReadLines(Path.Combine(home, "applications", "ragdoll-leap.desktop")).Single(l => l.StartsWith("Exec="));
        Assert.Equal($"Exec=\"{folder}/ragdoll-leap-launcher\"", exec);
    }

    private static string LauncherSource => Path.Combine(LayeringTestsRoot(), "packaging", "linux", "ragdoll-leap-launcher");

    private static string LayeringTestsRoot() => Architecture.LayeringTests.RepositoryRoot();

    /// <summary>The launcher beside a game of the given kind, a data folder, and the file the dialog stand-ins write.</summary>
    private static (string Folder, string Data, string Shown) Install(string game, params string[] dialogTools)
    {
        string folder = Directory.CreateTempSubdirectory("rl-launcher").FullName;
        File.Copy(LauncherSource, Path.Combine(folder, "ragdoll-leap-launcher"));
        string exe = Path.Combine(folder, "ragdoll-leap");
        switch (game)
        {
            case "game":
                File.CreateSymbolicLink(exe, GameProcess.Executable);
                break;
            case "foreign":
                File.WriteAllBytes(exe, [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0xb7, 0]);
                break;
            default:
                File.WriteAllText(exe, "#!/bin/sh\n" + game switch
                {
                    "abort" => "echo 'The required instruction sets are not supported by the current CPU.' >&2\nkill -ABRT $$\n",
                    "exception" => "echo '[info] Ragdoll Leap starting in scene 0' >&2\necho 'Unhandled exception. System.IO.IOException: No space left on device' >&2\necho '   at RagdollLeap.Program.Main()' >&2\nexit 134\n",
                    _ => "echo '[info] Ragdoll Leap starting in scene 0' >&2\nexit 0\n",
                });
                break;
        }
        File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string tools = Directory.CreateDirectory(Path.Combine(folder, "tools")).FullName;
        string shown = Path.Combine(folder, "shown");
        foreach (var tool in dialogTools.Length > 0 ? dialogTools : ["xmessage", "notify-send"])
        {
            string path = Path.Combine(tools, tool);
            File.WriteAllText(path, $"#!/bin/sh\necho \"{tool} $*\" >> '{shown}'\n");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return (folder, Path.Combine(folder, "data"), shown);
    }

    private static (int Code, string Stderr) RunLauncher(string folder, string data, bool display, bool virtualDisplay = false)
    {
        string launcher = Path.Combine(folder, "ragdoll-leap-launcher");
        var psi = new ProcessStartInfo(virtualDisplay ? WindowHost.XvfbRun! : launcher) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (virtualDisplay)
        {
            foreach (var a in WindowHost.XvfbArgs()) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(launcher);
        }
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        // Only the stand-ins and the basic tools: a real zenity or kdialog on this machine must not open.
        psi.Environment["PATH"] = Path.Combine(folder, "tools") + ":/usr/bin:/bin";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display && !virtualDisplay) psi.Environment["DISPLAY"] = ":4242"; else psi.Environment.Remove("DISPLAY");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the launcher did not finish");
        return (p.ExitCode, stderr.Result);
    }
}
