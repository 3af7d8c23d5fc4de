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
/// </summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var scene = new Argument<string>("SCENE") { Description = "Build index (2 to 29), scene name (level01), or all" };
        var budget = new Option<int>("--budget") { Description = "Attempts per level", DefaultValueFactory = _ => 600 };
        var seed = new Option<int>("--seed") { Description = "Seed of the solver's draws", DefaultValueFactory = _ => 1 };
        var levelsPath = new Option<string?>("--levels") { Description = "Level file to solve instead of the installed one" };
        var write = new Option<string?>("--write-solutions") { Description = "Store each level's best three-star gesture in this solutions file" };
        var sequential = new Option<bool>("--sequential") { Description = "Run attempts one after another instead of on all cores" };

        var command = new Command("solve", "Search gesture timings that win a level, headless");
        command.Arguments.Add(scene);
        command.Options.Add(budget);
        command.Options.Add(seed);
        command.Options.Add(levelsPath);
        command.Options.Add(write);
        command.Options.Add(sequential);
        command.SetAction(parse => CommandLine.Guard(() => Run(
            parse.GetValue(scene)!,
            new SolverOptions(parse.GetValue(budget), parse.GetValue(seed), !parse.GetValue(sequential)),
            parse.GetValue(levelsPath),
            parse.GetValue(write),
            parse.InvocationConfiguration.Output)));
        return command;
    }

    public static int Run(string scene, SolverOptions options, string? levelsPath, string? solutionsPath, TextWriter output)
    {
        if (options.Budget < 1) throw new UsageException($"--budget {options.Budget.ToString(CultureInfo.InvariantCulture)} must be at least 1");
        var loaded = LevelData.LoadAndValidate(levelsPath ?? LevelData.DefaultPath);
        if (loaded.Data is not { } levels) return CommandLine.Fail(loaded.Error!);
        if (solutionsPath is not null && SolutionsFile.CheckTarget(solutionsPath) is { } badTarget)
            return CommandLine.Fail($"--write-solutions {badTarget}");

        var solver = new LevelSolver(levels, options);
        var found = new List<StoredSolution>();
        var watch = Stopwatch.StartNew();
        foreach (int buildIndex in Targets(levels, scene))
        {
            var result = solver.Solve(buildIndex);
            output.WriteLine(SolveReportLine.Format(result));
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
        if (scene == "all") return levels.Slots.Where(s => !s.IsChapterRun).Select(s => s.Slot + 2).ToList();
        int slot;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) slot = index - 2;
        else slot = levels.Slots.FirstOrDefault(s => s.Name == scene)?.Slot ?? -1;
        if (slot < 0 || slot >= levels.Slots.Count)
            throw new UsageException($"solve: '{scene}' is no level (a build index 2 to 29, a level name, or all)");
        if (levels.Slots[slot].IsChapterRun)
            throw new UsageException($"solve: '{scene}' is a chapter run, not a level");
        return [slot + 2];
    }
}
