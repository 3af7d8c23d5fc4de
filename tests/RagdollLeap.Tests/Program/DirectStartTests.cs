/*
 * Runs the command line inside the test process and checks what a player meets when a menu or the
 * tutorial is opened directly. A test may first store progress with Progress, then calls Run,
 * which captures the console and returns the exit code, the report line and the log. Both work on
 * the same temporary directory, which is how the prepared progress reaches the game.
 */
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Program;

/// <summary>Opening the menus or the tutorial straight from the command line, headless, as a player would reach them.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class DirectStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so progress and logs are not shared between
    /// cases.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("rl-direct").FullName;

    private (int Code, string Report, string Log) Run(params string[] args)
    {
        // The console writers are global to the process. They are put back in the finally block
        // even when the run throws, so later tests do not write into these buffers.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = CommandLine.Run([.. args, "--headless", "--report", "--seed", "1", "--data-dir", _data], CliFeatures.All);
            // The report is the last line of the output. Trimming comes first because a final
            // newline would otherwise make that last line empty.
            return (code, o.ToString().TrimEnd().Split('\n')[^1], File.ReadAllText(Path.Combine(_data, "game.log")));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// The store is disposed before this returns, so the values are written and the file is
    /// released before the game opens it.
    /// </summary>
    private void Progress(Action<IProgressStore> write)
    {
        using var log = new EngineLog { WriteToConsole = false };
        var store = ProgressStoreOpener.Open(_data, log);
        write(store);
        (store as IDisposable)?.Dispose();
    }

    /// <summary>
    /// The same scene is opened once by index and once by name.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("levelSelection")]
    public void A_chapter_run_button_on_a_directly_opened_level_selection_starts_the_run(string scene)
    {
        Progress(s => s.SetInt(ProgressKeys.LevelReached, 7));
        // The first chapter's run button sits at window (270, 645) of the 540x960 default.
        var (code, report, _) = Run("--scene", scene, "--input", "down@0.5:270,645 up@0.55:270,645", "--frames", "90");
        Assert.Equal(0, code);
        Assert.StartsWith("{\"scene\":2,", report);   // the chapter's first level, through the loader
        // The count of errors is matched at the very end of the report, so a problem that did not
        // stop the run still fails the test.
        Assert.EndsWith(",\"errors\":0}", report);
    }

    [Fact]
    public void The_tutorial_opened_directly_has_the_game_wide_state_and_plays()
    {
        var (code, report, _) = Run("--scene", "tutorial", "--input", "down@0.5", "--frames", "60");
        Assert.Equal(0, code);
        Assert.Contains("\"jumperState\":", report);
        Assert.EndsWith(",\"errors\":0}", report);
    }

    [Fact]
    public void A_headless_run_never_starts_a_browser_for_the_rate_us_button()
    {
        Progress(s =>
        {
            s.SetInt(ProgressKeys.LevelReached, 28);
            s.SetInt(ProgressKeys.AllLevelsComplete, 1);
        });
        // The rate-us popup opens at the start; its rate button sits at window (270, 535).
        var (code, _, log) = Run("--scene", "1", "--input", "down@0.5:270,535 up@0.55:270,535", "--frames", "60");
        Assert.Equal(0, code);
        // The log line proves two things: the click did hit the rate button, and the address was
        // only logged.
        Assert.Contains("Not opening 'https://", log);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
