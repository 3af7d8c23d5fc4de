/*
 * Exercises the progress show and reset commands at two levels. Some tests call ProgressCli
 * directly with an in-memory store and string writers; the others parse a real command line and
 * work on a store inside a temporary data directory. Output and errors land in two writers that
 * keep growing through a test, and Lines cuts them into trimmed, non-empty lines for comparison.
 * Dispose removes the directory afterwards.
 */
using System.CommandLine;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.Tests.State;

public sealed class ProgressCliTests : IDisposable
{
    private readonly MemoryProgressStore _store = new();
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps cases from sharing a
    /// directory. Nothing creates it here; a test or the command does.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ragdoll-leap-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Show_marks_every_damaged_value_and_keeps_each_on_one_short_line()
    {
        _store.SetInt("settingMasterVolume", 37);
        _store.SetString("settingMuted", "yes");
        _store.SetString("bestScore03", "1800");
        // U+2028 is a line separator and the value is a million characters long, so printing
        // either raw would break the one-short-line rule.
        _store.SetString("note\u2028key", new string('x', 1_000_000));

        ProgressCli.Show(_store, _out);

        var lines = Lines(_out);
        // Lines come out in key order, not in the order of the writes: bestScore03 was stored
        // third and is listed first.
        Assert.Equal("bestScore03 = \"1800\" (damaged: a text where a whole number belongs)", lines[0]);
        // The key's separator is printed as an escape, and the value is cut to 80 characters with
        // its full length stated after it.
        Assert.Equal($"note\\u2028key = {new string('x', 80)}… (1000000 characters)", lines[1]);
        Assert.Equal("settingMasterVolume = 37 (damaged: not one of the setting's values; 100 is used)", lines[2]);
        Assert.Equal("settingMuted = \"yes\" (damaged: a text where a whole number belongs)", lines[3]);
    }

    [Fact]
    public void Show_lists_every_key_and_decodes_the_star_flags()
    {
        _store.SetInt("levelReached", 10);
        _store.SetInt("tutorialIsDone", 1);
        var one = new bool[28];
        // Two flags far apart, one in the first chapter and one in the second, show that slot
        // numbers are listed and not a count.
        one[0] = one[9] = true;
        ArrayPrefs.writeBoolArray(_store, "star1", one);
        ArrayPrefs.writeBoolArray(_store, "star2", new bool[28]);
        _store.SetString("star3", "AQ==");

        ProgressCli.Show(_store, _out);

        Assert.Equal(
            [
                "levelReached = 10",
                "star1 = AhwAAAABAgAA (slots: 0, 9)",
                "star2 = AhwAAAAAAAAA (slots: none)",
                "star3 = AQ== (damaged: Corrupt preference file for star3)",
                "tutorialIsDone = 1",
            ],
            Lines(_out));
    }

    [Fact]
    public void Show_says_so_when_nothing_is_stored()
    {
        ProgressCli.Show(_store, _out);
        Assert.Equal(["(no saved progress)"], Lines(_out));
    }

    /// <summary>--yes, terminal, answer → exit code, store cleared.</summary>
    [Theory]
    [InlineData(true, false, "", 0, true)]
    [InlineData(false, false, "y\n", 1, false)]
    [InlineData(false, true, "y\n", 0, true)]
    [InlineData(false, true, "YES\n", 0, true)]
    [InlineData(false, true, "\n", 1, false)]
    [InlineData(false, true, "n\n", 1, false)]
    [InlineData(false, true, "", 1, false)]
    public void Reset_clears_only_when_confirmed(bool yes, bool terminal, string answer, int exitCode, bool cleared)
    {
        // Something must be stored first, or an empty store afterwards would prove nothing.
        _store.SetInt("levelReached", 4);
        // Without --yes and without a terminal the answer is not taken, even when it is "y". At a
        // terminal, "y" and "YES" confirm, while a bare newline, "n" and the end of the input (the
        // empty string) all leave the store alone with exit code 1.
        int code = ProgressCli.Reset(_store, yes, terminal, new StringReader(answer), _out, _err, "progress.db");
        Assert.Equal(exitCode, code);
        Assert.Equal(cleared, _store.All().Count == 0);
        if (!yes && !terminal) Assert.Contains("not a terminal", _err.ToString());
        if (terminal && !yes) Assert.Contains("[y/N]", _out.ToString());
    }

    [Fact]
    public void The_command_shows_and_resets_the_store_in_the_data_directory()
    {
        // The block closes the store and then the log before the command opens the same directory
        // for itself.
        using (var log = new EngineLog { WriteToConsole = false })
        {
            Directory.CreateDirectory(_dataDir);
            using var store = ProgressStoreOpener.Open(_dataDir, log);
            store.SetInt("levelReached", 3);
        }

        Assert.Equal(0, Invoke("progress", "show", "--data-dir", _dataDir));
        Assert.Contains("levelReached = 3", Lines(_out));

        Assert.Equal(0, Invoke("progress", "reset", "--yes", "--data-dir", _dataDir));
        // Drops the text of the earlier show and reset, so the check below reads the last command
        // alone.
        _out.GetStringBuilder().Clear();
        Assert.Equal(0, Invoke("progress", "show", "--data-dir", _dataDir));
        Assert.Contains("(no saved progress)", Lines(_out));
    }

    [Fact]
    public void The_command_uses_a_shared_data_directory_option_when_given_one()
    {
        // A recursive option belongs to the subcommands too, so it may stand before "progress" on
        // the command line, as it does below.
        var shared = DataDirectoryOption.Create(recursive: true);
        var root = new RootCommand { Options = { shared }, Subcommands = { ProgressCommand.Create(shared) } };
        var config = new InvocationConfiguration { Output = _out, Error = _err };
        Assert.Equal(0, root.Parse(["--data-dir", _dataDir, "progress", "reset", "--yes"]).Invoke(config));
        // No step of this test made the directory, so finding the database there shows that the
        // command took the shared option's path and created it.
        Assert.True(File.Exists(Path.Combine(_dataDir, "progress.db")));
    }

    [Fact]
    public void An_unusable_data_directory_gives_one_error_line_and_exit_code_1()
    {
        Directory.CreateDirectory(_dataDir);
        string file = Path.Combine(_dataDir, "occupied");
        File.WriteAllText(file, "keep me");

        // The path runs through a plain file, so no directory can be made there. The file's
        // content is checked afterwards to show it was not replaced.
        Assert.Equal(1, Invoke("progress", "show", "--data-dir", Path.Combine(file, "sub")));
        var line = Assert.Single(Lines(_err));
        Assert.Contains(Path.Combine(file, "sub"), line);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    /// <summary>
    /// Builds a new command tree per call but reuses the same two writers, so output from several
    /// calls adds up unless the test clears it.
    /// </summary>
    private int Invoke(params string[] args)
    {
        var root = new RootCommand { Subcommands = { ProgressCommand.Create() } };
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = _out, Error = _err });
    }

    /// <summary>
    /// Trimming also strips the carriage return that a Windows line ending leaves after the split.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so tests that never created the directory
        // end quietly here.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
