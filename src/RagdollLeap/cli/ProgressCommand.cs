using System.CommandLine;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.cli;

/// <summary>
/// The <c>progress</c> command with <c>show</c> and <c>reset [--yes]</c>: what a player or a
/// support person reaches for when saved progress looks wrong.
/// </summary>
internal static class ProgressCommand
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
        // Only reads: nothing is moved, made or repaired, and a running game's folder is shown as it stands.
        show.SetAction(parse => WithStore(parse, showDir, readOnly: true, (store, output, _) =>
        {
            ProgressCli.Show(store, output);
            return 0;
        }));

        var reset = new Command("reset", "Erase all saved progress");
        var resetDir = AddDataDir(reset, dataDirOption);
        var yes = new Option<bool>("--yes") { Description = "Do not ask for confirmation" };
        reset.Options.Add(yes);
        reset.SetAction(parse => WithStore(parse, resetDir, readOnly: false, (opened, output, error) =>
        {
            var store = (SqliteProgressStore)opened;
            int code = ProgressCli.Reset(store, parse.GetValue(yes), !Console.IsInputRedirected, Console.In, output, error, store.Path);
            // Another process holding the file keeps the reset waiting; say so rather than leave it to chance.
            if (code == 0 && !store.Flush(ResetWait))
            {
                error.WriteLine($"The reset of {store.Path} is still waiting on a lock held by another process.");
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

    /// <summary>Runs <paramref name="action"/> on the store of the data directory the command line names; a fault is one line.</summary>
    internal static int WithStore(ParseResult parse, Option<string?> dataDir, bool readOnly,
        Func<IProgressStore, TextWriter, TextWriter, int> action)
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
        // Writing beside a running game would change its progress under it: one game (or command) per folder.
        string? refused = null;
        using var folderLock = readOnly ? null : OneGamePerFolder.Take(dir.Path, headless: true, out refused);
        if (refused is not null)
        {
            error.WriteLine($"{CommandLine.ProgramName}: {refused}");
            return 1;
        }
        try
        {
            if (readOnly) return action(ProgressStoreOpener.OpenReadOnly(dir.Path, log), output, error);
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
