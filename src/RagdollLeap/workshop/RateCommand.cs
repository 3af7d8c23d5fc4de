/*
 * Rates either one custom level or the game's own levels through LevelRater, and saves what it
 * finds. Create checks the options and hands over to Rate or WriteReference, whose return value is
 * the exit code. Rate compares its level with the table at RatingReference.DefaultPath, so that
 * table must be there first; WriteReference produces such a table. Write is the last step of Rate
 * and of RatingJob too, so it reports a failure as a line of text that either can show, not as an
 * exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// <c>rate FILE</c>: rates a custom level's file (<see cref="LevelRater"/>) and writes the rating,
/// with the gesture that proves it, into the file (through a temporary file and a rename, every
/// other byte kept). Deterministic for <c>--seed</c> (default 1). <c>--reference-out FILE</c> rates
/// the game's own levels the same way and writes the table ratings compare with.
/// </summary>
internal static class RateCommand
{
    public static Command Create()
    {
        // Optional to the parser because --reference-out needs no level file; the action itself
        // refuses a run that has neither.
        var file = new Argument<string?>("FILE") { Description = "The level file to rate", Arity = ArgumentArity.ZeroOrOne };
        var threads = new Option<int>("--threads") { Description = "Cores to run attempts on", DefaultValueFactory = _ => Environment.ProcessorCount };
        var reference = new Option<string?>("--reference-out") { Description = "Rate the game's own levels and write the table ratings compare with to this file", HelpName = "FILE" };
        var command = new Command("rate", "Rate a custom level with the solver and write the rating into its file");
        command.Arguments.Add(file);
        command.Options.Add(threads);
        command.Options.Add(reference);
        command.SetAction(parse => CommandLine.Guard(() =>
        {
            int n = parse.GetValue(threads);
            if (n < 1) throw new UsageException($"--threads {n.ToString(CultureInfo.InvariantCulture)} must be at least 1");
            // The fallback of 1 is also the seed RatingJob and ShareCommand rate with, so all
            // three search alike by default.
            int seed = parse.GetResult(GameOptionSet.Seed) is null ? 1 : parse.GetValue(GameOptionSet.Seed);
            var output = parse.InvocationConfiguration.Output;
            string? dataDir = parse.GetValue(GameOptionSet.DataDir);
            // Tested before FILE, so with both given only the table is made. --force is passed on
            // here alone, since Rate replaces the file it was given without it.
            if (parse.GetValue(reference) is { } table) return WriteReference(table, seed, n, parse.GetValue(GameOptionSet.Force), dataDir, output);
            if (parse.GetValue(file) is not { } path) throw new UsageException("rate: name the level file to rate");
            return Rate(path, seed, n, dataDir, output);
        }));
        return command;
    }

    public static int Rate(string path, int seed, int threads, string? dataDir, TextWriter output)
    {
        var game = LevelData.Default;
        var read = CustomLevelFile.Load(path, game);
        if (read.Level is not { } level) return CommandLine.Fail(read.Error!, CommandLine.ExitUsage);
        if (level.Proof is not null) return CommandLine.Fail($"{MessageText.Clean(path)}: is a shared level; rate the level's own file", CommandLine.ExitUsage);
        var watch = Stopwatch.StartNew();
        var rating = LevelRater.Rate(level.Course, game, LevelRater.Options(seed, threads), RatingReference.Load(RatingReference.DefaultPath, game));
        // Null comes only after the wider second search has failed as well. Nothing has been
        // written by then, so the level file keeps any rating it had.
        if (rating is null) return CommandLine.Fail($"{MessageText.Clean(path)}: the solver found no three-star gesture; the level may not be winnable");
        if (Write(path, rating, dataDir) is { } problem) return CommandLine.Fail(problem);
        output.WriteLine($"{MessageText.Clean(path)}: {rating.Summary}");
        output.WriteLine($"proved by {rating.Gesture} ({rating.Stars} stars, score {rating.Score}); written into the file as its rating");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rated in {watch.Elapsed.TotalSeconds:0.0} s on {threads} cores (seed {seed})"));
        return CommandLine.ExitOk;
    }

    /// <summary>Writes <paramref name="rating"/> into the level file at <paramref name="path"/>, as it stands now; the one line of a failure, else null.</summary>
    public static string? Write(string path, LevelRating rating, string? dataDir)
    {
        string text;
        try
        {
            // Read again here because the search takes a while: edits saved meanwhile are kept,
            // while the rating still carries the fingerprint of the values it was measured on.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{MessageText.Clean(path)}: cannot be read: {MessageText.Clean(ex.Message)}";
        }
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(LevelFileRating.With(text, rating));
        // Rewriting the file it was given is this command's job; the store's files it never writes.
        return OutputFile.Write(path, replace: true, dataDir is null ? null : DataDirectory.Resolve(dataDir), stream => stream.Write(bytes));
    }

    private static int WriteReference(string path, int seed, int threads, bool force, string? dataDir, TextWriter output)
    {
        var game = LevelData.Default;
        string? dir = dataDir is null ? null : DataDirectory.Resolve(dataDir);
        // Asked before the ratings start, so a refused path costs no solver time.
        if (OutputFile.Problem(path, force, dir) is { } refused) return CommandLine.Fail(refused);
        var rated = new List<(string, LevelRating)>();
        // LevelRater needs a reference to compare with, and Compare throws on an empty one, so a
        // single entry stands in. With it a win share of 0.4 is below 1.0 - 0.05 and comes out as
        // harder than level01, but RatingReference.Write stores only the shares and the gesture,
        // so that verdict goes nowhere.
        var provisional = new RatingReference([("level01", 1.0)]);
        foreach (var slot in game.Slots.Where(s => !s.IsChapterRun))
        {
            var rating = LevelRater.Rate(slot.Level!, game, LevelRater.Options(seed, threads), provisional);
            // One level without a gesture ends the run with no table written, as the file is
            // written only after the loop.
            if (rating is null) return CommandLine.Fail($"{slot.Name}: the solver found no three-star gesture");
            rated.Add((slot.Name, rating));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{slot.Name}: wins {rating.WinShare * 100:0.0} %, 3 stars {rating.ThreeStarShare * 100:0.0} %, random {rating.RandomShare * 100:0.0} %"));
        }
        if (OutputFile.Write(path, force, dir, stream => RatingReference.Write(stream, rated)) is { } failed) return CommandLine.Fail(failed);
        output.WriteLine($"written to {MessageText.Clean(path)}");
        return CommandLine.ExitOk;
    }
}
