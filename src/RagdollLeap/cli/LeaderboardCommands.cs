/*
 * Builds three commands that talk to a leaderboard server on the player's behalf. Each action runs
 * inside CommandLine.Guard and ProgressCommand.WithStore, which supplies the opened progress
 * store, and reads its settings from that store through LeaderboardConfig. The two commands that
 * contact the server pick its address with ServerOf, then do their requests inside Call, which
 * turns a server failure into an exit code. Sending a record needs a token, so a player without
 * one is registered first and the token is kept in the store.
 */
using System.CommandLine;
using System.Globalization;
using RagdollLeap.leaderboard;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.state;

namespace RagdollLeap.cli;

/// <summary>
/// The leaderboard on the command line: <c>leaderboard</c> shows or sets the server, the player's
/// name and whether new bests are sent; <c>records LEVEL</c> prints a level's list; <c>submit FILE</c>
/// sends a replay file as the player's record and waits a little for the server's verdict. Each
/// takes <c>--server URL</c> in place of the stored server.
/// </summary>
internal static class LeaderboardCommands
{
    /// <summary>How long <c>submit</c> waits for the verdict before it leaves the record pending.</summary>
    private static readonly TimeSpan VerdictWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Makes a new option on each call, so Settings can change the description of its own without
    /// altering the one the other commands show.
    /// </summary>
    private static Option<string?> ServerOption() => new("--server") { Description = "The leaderboard server, e.g. http://127.0.0.1:8080", HelpName = "URL" };

    public static Command Settings()
    {
        var server = ServerOption();
        server.Description = "Send records to this server (\"\" for none: the leaderboard is hidden)";
        var name = new Option<string?>("--name") { Description = "The player's name on the server", HelpName = "NAME" };
        var submit = new Option<string?>("--submit") { Description = "Send new bests (on or off)", HelpName = "on|off" };
        var command = new Command("leaderboard", "Show or set the leaderboard server, your player name and whether new bests are sent");
        command.Options.Add(server);
        command.Options.Add(name);
        command.Options.Add(submit);
        command.SetAction(parse => CommandLine.Guard(() => ProgressCommand.WithStore(parse, GameOptionSet.DataDir, readOnly: false, (store, output, _) =>
        {
            // An option that was not given reads as null and its setting is left alone, so the
            // command with no options only prints the current state.
            if (parse.GetValue(server) is { } address)
            {
                // A null address alone is no error here: only null together with a problem is
                // refused. Null without a problem means no server, and is stored as such.
                if (LeaderboardConfig.ParseServer(address, out string? problem) is null && problem is not null) throw new UsageException($"--server: {problem}");
                store.SetString(ProgressKeys.LeaderboardServer, address.Trim());
            }
            // The comparison needs the old name, so it comes before the new one is written. Giving
            // the same name again leaves the token in place.
            if (parse.GetValue(name) is { } newName)
            {
                // Another name is another player on the server: it registers afresh.
                if (newName != LeaderboardConfig.Read(store).Name) store.SetString(ProgressKeys.LeaderboardToken, "");
                store.SetString(ProgressKeys.LeaderboardName, newName);
            }
            // The match is exact, so "ON" is refused too, and the throw comes before SetInt is
            // reached.
            if (parse.GetValue(submit) is { } onOff)
                store.SetInt(ProgressKeys.SubmitRecords, onOff switch
                {
                    "on" => 1,
                    "off" => 0,
                    _ => throw new UsageException($"--submit '{onOff}' is neither on nor off"),
                });
            // Read after the writes, so the lines below show what the store now holds.
            var config = LeaderboardConfig.Read(store);
            output.WriteLine($"server: {(config.Server?.ToString() ?? "(none: the leaderboard is hidden)")}");
            output.WriteLine($"name: {config.Name ?? "(none)"}{(config.Token is null ? "" : " (registered)")}");
            output.WriteLine($"send new bests: {(config.Submit ? "on" : "off")}");
            return CommandLine.ExitOk;
        })));
        return command;
    }

    public static Command Records()
    {
        var level = new Argument<string>("LEVEL") { Description = "Level name (level05)" };
        var server = ServerOption();
        var top = new Option<int>("--top") { Description = "How many records (1 to 100)", DefaultValueFactory = _ => 10 };
        var command = new Command("records", "Print a level's records on the leaderboard server");
        command.Arguments.Add(level);
        command.Options.Add(server);
        command.Options.Add(top);
        // Opened read-only, for which WithStore takes no folder lock, so records can be listed
        // beside a running game.
        command.SetAction(parse => CommandLine.Guard(() => ProgressCommand.WithStore(parse, GameOptionSet.DataDir, readOnly: true, (store, output, _) =>
        {
            var config = LeaderboardConfig.Read(store);
            using var client = new LeaderboardClient(ServerOf(parse.GetValue(server), config));
            return Call(() =>
            {
                // The action is synchronous, so it blocks on the task. GetResult rethrows the
                // task's own exception, where Result would wrap it in an AggregateException that
                // Call does not catch.
                var list = client.ListAsync(parse.GetValue(level)!, parse.GetValue(top), config.Token).GetAwaiter().GetResult();
                output.WriteLine($"{list.Level} on {client.Server}{(list.Assist ? " (with the landing assist)" : "")}:");
                if (list.Records.Count == 0) output.WriteLine("  no records yet");
                foreach (var r in list.Records) output.WriteLine(Line(r));
                // Matches only when the server returned an entry for the player and that entry has
                // a rank; otherwise the list stands alone.
                if (list.You is { Rank: long rank } you)
                {
                    output.WriteLine($"you are {Ordinal(rank)}:");
                    foreach (var r in you.Around) output.WriteLine(Line(r));
                }
                return CommandLine.ExitOk;
            });
        })));
        return command;
    }

    public static Command Submit()
    {
        var file = new Argument<string>("FILE") { Description = "Replay file to send (replay export writes one)" };
        var server = ServerOption();
        var command = new Command("submit", "Send a replay file to the leaderboard server as your record");
        command.Arguments.Add(file);
        command.Options.Add(server);
        // Opened for writing because registering stores a token. WithStore therefore takes the
        // folder's lock, and refuses while a game is running on that folder.
        command.SetAction(parse => CommandLine.Guard(() => ProgressCommand.WithStore(parse, GameOptionSet.DataDir, readOnly: false, (store, output, _) =>
        {
            string path = parse.GetValue(file)!;
            AttemptRecording attempt;
            try
            {
                // Read before any client is made, so an unreadable replay ends as a usage error
                // without the server being contacted.
                attempt = ReplayFileLimits.ReadFile(path);
            }
            catch (ReplayFileException ex)
            {
                throw new UsageException(ex.Message);
            }
            // Sent as the game writes it: the file was read once, bounded, and every number round-trips.
            string text = ReplayFile.Write(attempt);
            var config = LeaderboardConfig.Read(store);
            using var client = new LeaderboardClient(ServerOf(parse.GetValue(server), config));
            return Call(() =>
            {
                string token = config.Token ?? Register(client, store, config);
                long id = client.SubmitAsync(token, text).GetAwaiter().GetResult();
                output.WriteLine($"record {id} sent to {client.Server}");
                // The record has already been sent at this point; the wait only decides which line
                // and exit code the player gets.
                var status = WaitForVerdict(client, id);
                switch (status.State)
                {
                    case RecordStatus.Verified:
                        output.WriteLine($"record {id}: verified, {Describe(status.Result!)}");
                        return CommandLine.ExitOk;
                    case RecordStatus.Refused:
                        output.WriteLine($"record {id}: refused, {LeaderboardClient.OneLine(status.Reason ?? "")}");
                        return CommandLine.ExitFailed;
                    // Reached when the record is still pending after the wait. That counts as
                    // success, because the sending itself worked.
                    default:
                        output.WriteLine($"record {id}: still waiting for verification (records {attempt.Level} lists it once verified)");
                        return CommandLine.ExitOk;
                }
            });
        })));
        return command;
    }

    /// <summary>
    /// A server given on the command line wins over the stored one and is not saved. Here null from
    /// ParseServer is an error even without a problem, since these commands cannot work without an
    /// address.
    /// </summary>
    private static Uri ServerOf(string? given, LeaderboardConfig config)
    {
        if (given is null)
            return config.Server ?? throw new UsageException("no leaderboard server: give --server URL, or set one with: leaderboard --server URL");
        return LeaderboardConfig.ParseServer(given, out string? problem) ?? throw new UsageException($"--server: {problem ?? "needs an address"}");
    }

    /// <summary>
    /// The name is checked before the server is asked, so a missing one is reported as a usage
    /// error and nothing is registered.
    /// </summary>
    private static string Register(LeaderboardClient client, IProgressStore store, LeaderboardConfig config)
    {
        if (config.Name is null) throw new UsageException("no player name: choose one first with: leaderboard --name NAME");
        string token = client.RegisterAsync(config.Name).GetAwaiter().GetResult().Token;
        // Stored before the caller sends the record, so the registration is kept even if sending
        // then fails.
        store.SetString(ProgressKeys.LeaderboardToken, token);
        return token;
    }

    /// <summary>
    /// Asks at least once, then again after each 250 ms pause. Time spent in requests counts
    /// towards the limit, which is checked only after an answer: one still pending at 29.9 s is
    /// followed by a pause and one more request, so the wait can run slightly over.
    /// </summary>
    private static RecordStatus WaitForVerdict(LeaderboardClient client, long id)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var status = client.StatusAsync(id).GetAwaiter().GetResult();
            if (status.State != RecordStatus.Pending || waited.Elapsed > VerdictWait) return status;
            Thread.Sleep(250);
        }
    }

    /// <summary>Runs a call to the server: a failure is one line and exit code 1.</summary>
    private static int Call(Func<int> body)
    {
        // Only LeaderboardException is handled here; a UsageException, such as the one Register
        // throws for a missing name, passes through to Guard.
        try
        {
            return body();
        }
        catch (LeaderboardException ex)
        {
            return CommandLine.Fail(ex.Message);
        }
    }

    /// <summary>
    /// The widths line up the columns: rank 4, name 20, score 6, stars 3, so two stars print as "**
    /// ". A longer name is not cut and pushes the rest to the right. The invariant culture keeps
    /// the decimal point the same on every machine.
    /// </summary>
    private static string Line(ListedRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"  {r.Rank,4}. {r.Player.Name,-20} {r.Score,6}  {new string('*', r.Stars),-3}  {r.Flips} flip(s)  {r.AirTime:0.00} s in the air  {(r.LandingDistance is float d ? $"{d:0.00} m from the goal" : "")}  (record {r.Id})");

    private static string Describe(RecordResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level}: score {r.Score}, {r.Stars} star(s), {r.Flips} flip(s), {r.AirTime:0.00} s in the air");

    /// <summary>
    /// The last two digits are tested first, because 11, 12 and 13 take "th" despite their last
    /// digit: 112 gives 12 and so "112th", while 22 falls through to 2 and becomes "22nd".
    /// </summary>
    private static string Ordinal(long n) => (n % 100) is 11 or 12 or 13 ? $"{n}th" : (n % 10) switch
    {
        1 => $"{n}st",
        2 => $"{n}nd",
        3 => $"{n}rd",
        _ => $"{n}th",
    };
}
