using System.CommandLine;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.cli;

/// <summary>
/// The <c>progress</c> command with <c>show</c> and <c>reset [--yes]</c>: what a player or a
/// support person reaches for when saved progress looks wrong.
/// </summary>
public static class ProgressCommand
{
    /// <summary>How long <c>progress reset</c> waits for another process to let go of the file.</summary>
    private static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Builds the command. Pass the root's recursive --data-dir option if the program has one;
    /// otherwise each subcommand gets its own.
    /// </summary>
    public static Command Create(Option<string?>? dataDirOption = null)
    {
        var command = new Command("progress", "Show or reset the saved progress");

        var show = new Command("show", "Print every stored key with its value; star flags as the slots that have them");
        var showDir = AddDataDir(show, dataDirOption);
        show.SetAction(parse => WithStore(parse, showDir, (store, output, _) =>
        {
            ProgressCli.Show(store, output);
            return 0;
        }));

        var reset = new Command("reset", "Erase all saved progress");
        var resetDir = AddDataDir(reset, dataDirOption);
        var yes = new Option<bool>("--yes") { Description = "Do not ask for confirmation" };
        reset.Options.Add(yes);
        reset.SetAction(parse => WithStore(parse, resetDir, (store, output, error) =>
        {
            int code = ProgressCli.Reset(store, parse.GetValue(yes), !Console.IsInputRedirected, Console.In, output, error, store.Path);
            // A game holding the file keeps the reset waiting; say so rather than leave it to chance.
            if (code == 0 && !store.Flush(ResetWait))
            {
                error.WriteLine($"The reset of {store.Path} is still waiting on a lock held by another process (is the game running?).");
                return 1;
            }
            return code;
        }));

        command.Subcommands.Add(show);
        command.Subcommands.Add(reset);
        return command;
    }

    private static Option<string?> AddDataDir(Command command, Option<string?>? shared)
    {
        if (shared is not null) return shared;
        var own = DataDirectoryOption.Create();
        command.Options.Add(own);
        return own;
    }

    private static int WithStore(ParseResult parse, Option<string?> dataDir,
        Func<SqliteProgressStore, TextWriter, TextWriter, int> action)
    {
        var output = parse.InvocationConfiguration.Output;
        var error = parse.InvocationConfiguration.Error;
        string? requested;
        try
        {
            requested = DataDirectoryOption.Read(parse, dataDir);
        }
        catch (UsageException ex)
        {
            error.WriteLine($"{CommandLine.ProgramName}: {ex.Message}");
            return CommandLine.ExitUsage;
        }
        var dir = DataDirectory.Prepare(requested);
        if (!dir.Ok)
        {
            error.WriteLine(dir.Error);
            return 1;
        }
        using var log = new EngineLog();
        try
        {
            using var store = ProgressStoreOpener.Open(dir.Path, log);
            return action(store, output, error);
        }
        catch (ProgressStoreException ex)
        {
            error.WriteLine(ex.Message);
            return 1;
        }
    }
}
