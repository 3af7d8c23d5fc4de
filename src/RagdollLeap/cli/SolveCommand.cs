/*
 * Searches levels for winning gestures and reports what it finds, in one of two modes. Create
 * builds the command, and its action turns the parsed options into SolverOptions, then calls Run,
 * or RunRobust when --robust is given. Both validate their numbers, load the levels, ask Targets
 * which build indices the scene argument means, and solve those one by one, printing a line as
 * each finishes. Three-star gestures gather in a list that is merged into the solutions file after
 * the last level, so a search that stops midway stores nothing.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.cli;

/// <summary>
/// <c>solve SCENE [--budget N]</c>: searches gesture timings on a level (a build index, a scene
/// name, or <c>all</c>) headlessly and prints per level the best stars and score, the share of
/// sampled gestures that win and that get three stars, and the winning gesture as an --input script.
/// With <c>--robust</c> it looks for the most forgiving three-star gesture instead and measures it
/// under a person's timing noise (see <see cref="RobustSolver"/>); for <c>all</c> it ends with the table.
/// </summary>
internal static class SolveCommand
{
    public static Command Create()
    {
        var scene = new Argument<string>("SCENE") { Description = "Build index (2 to 29), scene name (level01), or all" };
        var budget = new Option<int>("--budget") { Description = "Attempts per level", DefaultValueFactory = _ => 600 };
        var seed = new Option<int>("--search-seed") { Description = "Seed of the solver's draws (the game's own --seed is another thing)", DefaultValueFactory = _ => 1 };
        var levelsPath = new Option<string?>("--levels") { Description = "Level file to solve instead of the installed one" };
        var write = new Option<string?>("--write-solutions") { Description = "Store each level's best three-star gesture in this solutions file" };
        var sequential = new Option<bool>("--sequential") { Description = "Run attempts one after another instead of on all cores" };
        var threads = new Option<int>("--threads") { Description = "Cores to run attempts on", DefaultValueFactory = _ => Environment.ProcessorCount };
        var robust = new Option<bool>("--robust") { Description = "Find the most forgiving three-star gesture and measure it under timing noise" };
        var sigma = new Option<double>("--sigma") { Description = "Timing noise of each event, milliseconds (with --robust)", DefaultValueFactory = _ => 30 };
        var samples = new Option<int>("--samples") { Description = "Noisy copies that measure the robust gesture (with --robust)", DefaultValueFactory = _ => 200 };

        var command = new Command("solve", "Search gesture timings that win a level, headless");
        command.Arguments.Add(scene);
        command.Options.Add(budget);
        command.Options.Add(seed);
        command.Options.Add(levelsPath);
        command.Options.Add(write);
        command.Options.Add(sequential);
        command.Options.Add(threads);
        command.Options.Add(robust);
        command.Options.Add(sigma);
        command.Options.Add(samples);
        command.SetAction(parse => CommandLine.Guard(() =>
        {
            // Checked here because both modes share it, and before the options object is built.
            // The budget is left to Run and RunRobust, which check it themselves.
            if (parse.GetValue(threads) < 1) throw new UsageException($"--threads {parse.GetValue(threads).ToString(CultureInfo.InvariantCulture)} must be at least 1");
            var options = new SolverOptions(parse.GetValue(budget), parse.GetValue(seed), !parse.GetValue(sequential)) { Threads = parse.GetValue(threads) };
            var output = parse.InvocationConfiguration.Output;
            if (!parse.GetValue(robust)) return Run(parse.GetValue(scene)!, options, parse.GetValue(levelsPath), parse.GetValue(write), output);
            // Sigma is typed in milliseconds but held in seconds, so the default 30 becomes 0.03.
            // The budget serves as the number of random samples, and Search carries the seed, the
            // thread count and the parallel choice into the robust solver.
            var robustOptions = new RobustOptions(parse.GetValue(sigma) / 1000.0, parse.GetValue(samples), RandomSamples: options.Budget) { Search = options };
            return RunRobust(parse.GetValue(scene)!, robustOptions, parse.GetValue(levelsPath), parse.GetValue(write), output);
        }));
        return command;
    }

    /// <summary>
    /// <c>--robust</c>: per level the most forgiving three-star gesture and its shares; <c>--budget</c>
    /// is then the size of the uniform sample the search starts from.
    /// </summary>
    public static int RunRobust(string scene, RobustOptions options, string? levelsPath, string? solutionsPath, TextWriter output)
    {
        if (options.Search.Budget < 1) throw new UsageException($"--budget {options.Search.Budget.ToString(CultureInfo.InvariantCulture)} must be at least 1");
        if (options.Samples < 1) throw new UsageException($"--samples {options.Samples.ToString(CultureInfo.InvariantCulture)} must be at least 1");
        // Written as a negated comparison so that NaN is refused too: NaN >= 0 is false, while a
        // plain Sigma < 0 would let it through. The limit of 1 is in seconds, and the message
        // multiplies by 1000 to show the value in the unit the user typed.
        if (!(options.Sigma >= 0) || options.Sigma > 1) throw new UsageException($"--sigma {(options.Sigma * 1000).ToString(CultureInfo.InvariantCulture)} must be 0 to 1000 ms");
        var loaded = LevelData.LoadAndValidate(levelsPath ?? LevelData.DefaultPath);
        if (loaded.Data is not { } levels) return CommandLine.Fail(loaded.Error!, CommandLine.ExitUsage);

        var solver = new RobustSolver(levels, options);
        var found = new List<StoredSolution>();
        var rows = new List<RobustSolveResult>();
        var watch = Stopwatch.StartNew();
        // Targets resolves the whole list before the first pass, so an unknown scene throws before
        // any level is solved.
        foreach (int buildIndex in Targets(levels, scene))
        {
            var result = solver.Solve(buildIndex);
            rows.Add(result);
            output.WriteLine(RobustReportLine.Format(result));
            // A level is stored when it has both a gesture and a result. One without them still
            // has its report line and its table row. Air time is rounded to three decimals, so
            // 1.23456 is stored as 1.235.
            if (result is { Gesture: { } g, Result: { } r })
                found.Add(new StoredSolution(result.Name, buildIndex, g.ToScript(), r.Stars, r.Score, r.Flips, MathF.Round(r.AirTime, 3)));
        }
        // A single level already has its full line above, so the table appears when there are at
        // least two rows, which Targets can give for "all".
        if (rows.Count > 1)
        {
            output.WriteLine(RobustReportLine.TableHeader);
            foreach (var row in rows) output.WriteLine(RobustReportLine.TableRow(row));
        }
        output.WriteLine($"solved in {watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        if (solutionsPath is not null) SolutionsFile.Merge(solutionsPath, found);
        return CommandLine.ExitOk;
    }

    public static int Run(string scene, SolverOptions options, string? levelsPath, string? solutionsPath, TextWriter output)
    {
        if (options.Budget < 1) throw new UsageException($"--budget {options.Budget.ToString(CultureInfo.InvariantCulture)} must be at least 1");
        var loaded = LevelData.LoadAndValidate(levelsPath ?? LevelData.DefaultPath);
        if (loaded.Data is not { } levels) return CommandLine.Fail(loaded.Error!, CommandLine.ExitUsage);
        // CheckTarget returns null for a usable path and otherwise the text that completes the
        // message. It is asked when a path was given, and a refusal ends the command with no level
        // searched.
        if (solutionsPath is not null && SolutionsFile.CheckTarget(solutionsPath) is { } badTarget)
            return CommandLine.Fail($"--write-solutions {badTarget}");

        var solver = new LevelSolver(levels, options);
        var found = new List<StoredSolution>();
        var watch = Stopwatch.StartNew();
        foreach (int buildIndex in Targets(levels, scene))
        {
            var result = solver.Solve(buildIndex);
            output.WriteLine(SolveReportLine.Format(result));
            // Without a three-star gesture the level is reported but adds nothing to the list,
            // even if the search found a lesser win.
            if (result.BestThreeStar is { } g)
            {
                var r = result.BestResult;
                found.Add(new StoredSolution(result.Name, buildIndex, g.ToScript(), r.Stars, r.Score, r.Flips, MathF.Round(r.AirTime, 3)));
            }
        }
        output.WriteLine($"solved in {watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        if (solutionsPath is null) return CommandLine.ExitOk;
        try
        {
            // The list can be empty here, when no level gave a three-star gesture. A write
            // failure, or a JsonException from malformed JSON, becomes a failed exit code with the
            // report lines already printed. Other exception types pass on to the caller.
            SolutionsFile.Merge(solutionsPath, found);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Checked before the search; the disk can still fill up or the file change meanwhile.
            return CommandLine.Fail($"--write-solutions {solutionsPath}: could not be written: {ex.Message}");
        }
        return CommandLine.ExitOk;
    }

    /// <summary>The level build indices SCENE names; a chapter-run slot or an unknown name is a usage error.</summary>
    public static IReadOnlyList<int> Targets(LevelData levels, string scene)
    {
        // A build index is its slot number plus 2, so slot 0 is build index 2. Chapter runs are
        // dropped silently here, while naming one directly is refused below.
        if (scene == "all") return levels.Slots.Where(s => !s.IsChapterRun).Select(s => s.Slot + 2).ToList();
        int slot;
        // A number is tried first, then an exact, case-sensitive name. "5" gives slot 3, and "1"
        // gives -1. An unknown name also gives -1, so one range check refuses both.
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) slot = index - 2;
        else slot = levels.Slots.FirstOrDefault(s => s.Name == scene)?.Slot ?? -1;
        // This must come before the lookup below, which uses the slot number as a position in
        // Slots and would throw an index error instead of a usage message.
        if (slot < 0 || slot >= levels.Slots.Count)
            throw new UsageException($"solve: '{scene}' is no level (a build index 2 to 29, a level name, or all)");
        if (levels.Slots[slot].IsChapterRun)
            throw new UsageException($"solve: '{scene}' is a chapter run, not a level");
        // Adding 2 again turns the slot back into a build index, so a number comes out as it went
        // in and a name comes out as its level's index.
        return [slot + 2];
    }
}
