/*
 * Checks the command line from outside and from within. Some tests start the game as a process and
 * judge it by exit code, stderr and log file: code 2 stands for a bad option or value, code 1 for
 * a window that has no display. Others call the scene lookup and the data directory rule directly,
 * with no process.
 */
using RagdollLeap.Platform.Storage;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;

namespace RagdollLeap.Tests.Program;

public class CommandLineTests
{
    /// <summary>
    /// The first string is split at spaces into separate arguments, so "--frames -1" arrives as an
    /// option and its value. The second is the option that the error line must name.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--fps 0", "--fps")]
    [InlineData("--fps sixty", "--fps")]
    [InlineData("--frame-jitter x", "--frame-jitter")]
    [InlineData("--scene 99", "--scene")]
    [InlineData("--scene nowhere", "--scene")]
    [InlineData("--input down@soon", "--input")]
    [InlineData("--input jump@1", "--input")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    public void A_bad_option_or_value_prints_one_line_naming_it_and_exits_2(string args, string named)
    {
        string dir = GameProcess.TempDir();
        // Since --headless is always passed here, the screenshot case gives it twice, and the one
        // error line must still be about --screenshot.
        var r = GameProcess.Run(["--headless", "--data-dir", dir, .. args.Split(' ')]);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.Contains(named, line);
    }

    [Theory]
    [InlineData(null)]        // DISPLAY unset
    [InlineData(":97")]       // nothing listens there
    public void A_window_without_a_display_prints_one_line_and_exits_1(string? display)
    {
        // This run leaves out --headless so that it really tries to open a window. The limit of
        // one frame keeps it short should a display answer after all.
        var r = GameProcess.Run(["--data-dir", GameProcess.TempDir(), "--frames", "1"], env => env["DISPLAY"] = display);
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void A_headless_run_plays_a_script_and_logs_to_the_data_directory()
    {
        string dir = GameProcess.TempDir();
        var r = GameProcess.Run(["--headless", "--frames", "120", "--scene", "tutorial", "--seed", "7", "--data-dir", dir, "--input", "down@0.5 up@1.1"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        // The parenthesis is left open on purpose, so the match does not depend on what the log
        // writes after the seed.
        Assert.Contains($"starting in scene {SceneList.TutorialBuildIndex} (seed 7", log);
        // Exit code 0 alone would not reveal an error that was logged and survived.
        Assert.DoesNotContain("[error]", log);
    }

    /// <summary>
    /// A level's index is its number plus one, as level27 at 28 shows, because the chapter runs at
    /// 8, 22 and 29 take up numbers of their own. A string of digits such as "31" is taken as the
    /// index itself.
    /// </summary>
    [Theory]
    [InlineData("start", 0)]
    [InlineData("levelSelection", 1)]
    [InlineData("level01", 2)]
    [InlineData("level06", 7)]
    [InlineData("chapterRun1", 8)]
    [InlineData("level08", 9)]
    [InlineData("chapterRun3", 22)]
    [InlineData("level27", 28)]
    [InlineData("chapterRun4", 29)]
    [InlineData("tutorial", 31)]
    [InlineData("sandbox", 30)]
    [InlineData("31", 31)]
    [InlineData("devtools", 32)]
    [InlineData("custom", 33)]
    [InlineData("customLevels", 34)]
    [InlineData("leaderboard", 35)]
    public void Scenes_are_found_by_name_or_build_index(string scene, int index)
    {
        using var engine = new Engine();
        SceneList.Register(engine.Scenes);
        // Adding or removing a scene changes this count; the expected indices above then need
        // checking too.
        Assert.Equal(36, engine.Scenes.BuildList.Count);
        Assert.Equal(index, GameLauncher.ResolveScene(engine.Scenes, scene));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Unset, empty and relative values fall
    /// back to .local/share under HOME. The variables come from a lookup function, so the real
    /// environment is neither read nor changed.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/ragdoll-leap")]
    [InlineData(null, "/home/p", "/home/p/.local/share/ragdoll-leap")]
    [InlineData("", "/home/p", "/home/p/.local/share/ragdoll-leap")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/ragdoll-leap")]
    public void The_default_data_directory_follows_xdg(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataDirectory.Resolve(null, name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }));
}
