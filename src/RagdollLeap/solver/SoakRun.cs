using System.Diagnostics;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.solver;

/// <summary>What a soak saw: every attempt counted, and each fault with the level and gesture that replays it.</summary>
internal sealed record SoakReport(int Attempts, int Won, int Lost, int Undecided, int Exceptions, int ErrorLines, IReadOnlyList<string> Faults,
    TimeSpan Elapsed, long ManagedBytesAtStart, long ManagedBytesAtEnd)
{
    /// <summary>Decided attempts whose verdicts were not one per attempt (or a win and the crash after it).</summary>
    public int VerdictFaults { get; init; }

    /// <summary>Attempts won and then lost by a crash after the landing: the one case of two verdicts.</summary>
    public int CrashesAfterWin { get; init; }

    public bool Clean => Undecided == 0 && Exceptions == 0 && ErrorLines == 0 && VerdictFaults == 0;
}

/// <summary>
/// Random attempts in one process, seeded: a share of single-level attempts on every level (each
/// in a fresh engine through the solver's <see cref="AttemptRunner"/>, several levels' attempts in
/// parallel), then every chapter run played through in one engine over a real progress store in a
/// temporary directory, as a player would: six random gestures in a row, each level loading the next.
/// Nothing may throw, log an error line, or leave an attempt undecided.
/// </summary>
internal sealed class SoakRun(LevelData levels, int seed, bool parallel = true, SoakRun.GestureSource gestures = SoakRun.GestureSource.Soak)
{
    /// <summary>Where the single-level gestures come from: the soak's own wide space, or the solver's (what a player's one jump looks like).</summary>
    public enum GestureSource { Soak, Solver }

    /// <summary>Frames one level of a chapter run may take before it counts as undecided (as the solver's cap, plus the results' wait).</summary>
    public const int LevelFrameCap = AttemptRunner.FrameCap + 240;

    private readonly List<string> _faults = [];
    private int _won, _lost, _undecided, _exceptions, _errors, _verdictFaults, _crashesAfterWin;

    /// <summary>Runs <paramref name="singleAttempts"/> single-level attempts spread over the levels, and <paramref name="chapterRuns"/> passes over the four chapter runs.</summary>
    public SoakReport Run(int singleAttempts, int chapterRuns, Action<string>? progress = null)
    {
        long before = ManagedBytes();
        var watch = Stopwatch.StartNew();
        var random = new Random(seed);
        var levelSlots = levels.Slots.Where(s => !s.IsChapterRun).Select(s => s.Slot + LevelNumbering.FirstLevelBuildIndex).ToArray();

        // Every level gets its share, in build order; the gestures are drawn up front so the set is the seed's whatever the threads do.
        var plan = Enumerable.Range(0, singleAttempts)
            .Select(i => (BuildIndex: levelSlots[i % levelSlots.Length], Script: Sample(random)))
            .GroupBy(p => p.BuildIndex)
            .OrderBy(g => g.Key);
        foreach (var level in plan)
        {
            var attempts = level.ToArray();
            var results = new (AttemptResult? Result, string? Jumper, Exception? Error)[attempts.Length];
            var options = new ParallelOptions { MaxDegreeOfParallelism = parallel ? Environment.ProcessorCount : 1 };
            Parallel.For(0, attempts.Length, options, i =>
            {
                try
                {
                    string? jumper = null;
                    var result = AttemptRunner.Run(levels, attempts[i].BuildIndex, attempts[i].Script, e => jumper = JumperState(e));
                    results[i] = (result, jumper, null);
                }
                catch (Exception ex)
                {
                    results[i] = (null, null, ex);
                }
            });
            for (int i = 0; i < attempts.Length; i++) Count(levels[level.Key - 2].Name, attempts[i].Script, results[i].Result, results[i].Jumper, results[i].Error);
            progress?.Invoke($"{levels[level.Key - 2].Name}: {attempts.Length} attempts");
        }

        for (int pass = 0; pass < chapterRuns; pass++)
            for (int chapter = 0; chapter < LevelNumbering.ChapterCount; chapter++)
            {
                PlayChapterRun(chapter, random);
                progress?.Invoke($"chapter run {chapter + 1}, pass {pass + 1}");
            }

        return new SoakReport(_won + _lost + _undecided + _exceptions, _won, _lost, _undecided, _exceptions, _errors, _faults,
            watch.Elapsed, before, ManagedBytes()) { VerdictFaults = _verdictFaults, CrashesAfterWin = _crashesAfterWin };
    }

    private string Sample(Random random) =>
        gestures == GestureSource.Solver ? GestureSpace.Sample(random).ToScript() : SoakGestures.Sample(random);

    private void Count(string level, string script, AttemptResult? result, string? jumper, Exception? error)
    {
        if (error is not null)
        {
            _exceptions++;
            Fault($"{level} \"{script}\": {error.GetType().Name}: {error.Message}");
            return;
        }
        var r = result!;
        if (r.Status == AttemptStatus.Playing)
        {
            _undecided++;
            Fault($"{level} \"{script}\": undecided after {r.Frames} frames, the jumper {jumper}");
        }
        else if (r.Won) _won++;
        else _lost++;
        if (r.Errors > 0)
        {
            _errors += r.Errors;
            Fault($"{level} \"{script}\": {r.Errors} error line(s)");
        }
        if (r.Verdicts.EndsWith(nameof(AttemptEnd.CrashAfterWin), StringComparison.Ordinal)) _crashesAfterWin++;
        if (r.Status != AttemptStatus.Playing && VerdictFault(r.Verdicts, r.ResultsReported) is { } wrong)
        {
            _verdictFaults++;
            Fault($"{level} \"{script}\": {wrong}");
        }
    }

    /// <summary>
    /// Null when a decided attempt had one verdict, or the one pair a crash after a won landing
    /// makes, and the results screen was given one result for each; otherwise what was wrong.
    /// </summary>
    public static string? VerdictFault(string verdicts, int resultsReported)
    {
        var ends = verdicts.Split(',', StringSplitOptions.RemoveEmptyEntries);
        bool one = ends.Length == 1 || verdicts == $"{AttemptEnd.Won},{AttemptEnd.CrashAfterWin}";
        // Only a loss before the take-off has no result to show.
        int results = ends.Count(e => e != nameof(AttemptEnd.TiltedBeforeTakeOff));
        if (one && resultsReported == results) return null;
        return $"verdicts \"{verdicts}\" with {resultsReported} result(s) reported";
    }

    private static string? VerdictFault(jumper.playerController? jumper, canvasScript? canvas) =>
        jumper is null ? null : VerdictFault(string.Join(',', jumper.Core.Verdicts.Select(v => v.End)), canvas?.ResultsReported ?? 0);

    /// <summary>One chapter run as a player starts it from its button, every level on a fresh random gesture.</summary>
    private void PlayChapterRun(int chapter, Random random)
    {
        int loader = LevelNumbering.ChapterRunLoader(chapter);
        string dir = Path.Combine(Path.GetTempPath(), "ragdoll-leap-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string where = $"chapterRun{chapter + 1}";
        try
        {
            using var engine = new Engine(AttemptRunner.Seed);
            engine.Log.WriteToConsole = false;
            var errorLines = new List<string>();
            engine.Log.AddSink((level, line) => { if (level == LogLevel.Error) errorLines.Add(line); });
            engine.Store = new SavedProgress(ProgressStoreOpener.Open(dir, engine.Log), engine.Log);
            engine.Services().Ads = new NoAdService();
            SceneList.Register(engine.Scenes, levels);
            DirectLevelStart.Open(engine, loader);

            var clock = new FixedStepClock(AttemptRunner.FrameSeconds);
            Scene? level = null;
            managerScript? manager = null;
            jumper.playerController? jumper = null;
            canvasScript? canvas = null;
            string levelName = "";
            string script = "";
            void CheckVerdicts()
            {
                if (jumper?.Core.Verdicts is [.., { End: AttemptEnd.CrashAfterWin }]) _crashesAfterWin++;
                if (VerdictFault(jumper, canvas) is not { } wrong) return;
                _verdictFaults++;
                Fault($"{where}/{levelName} \"{script}\": {wrong}");
            }
            int frames = 0, decidedLevels = 0, settle = -1;
            while (true)
            {
                engine.RunFrame(clock.NextFrame());
                if (engine.Scenes.Active != level && engine.Scenes.FindBehaviour<managerScript>() is { } next)
                {
                    // A new level of the run: its own gesture, timed from now.
                    if (manager is not null) CheckVerdicts();
                    level = engine.Scenes.Active;
                    manager = next;
                    jumper = engine.Scenes.FindBehaviour<jumper.playerController>();
                    canvas = engine.Scenes.FindBehaviour<canvasScript>();
                    levelName = levels[engine.Scenes.ActiveBuildIndex - 2].Name;
                    // The player lets go between levels: a gesture that ended held (never released, or
                    // decided mid-tuck) would otherwise leave the next level's press no edge to make.
                    double now = engine.Time.RealTime;
                    script = SoakGestures.Sample(random, now);
                    string letGo = engine.Input.PointerHeld ? $"up@{now.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} " : "";
                    engine.Input.Source = ScriptedInput.Parse(letGo + script);
                    frames = 0;
                    settle = -1;
                }
                frames++;
                if (manager is null) continue;
                if (settle < 0 && manager.status != AttemptStatus.Playing)
                {
                    if (manager.status == AttemptStatus.Won) _won++;
                    else _lost++;
                    decidedLevels++;
                    settle = AttemptRunner.SettleFrames;
                }
                string name = $"{where}/{levels[engine.Scenes.ActiveBuildIndex - 2].Name}";
                if (settle < 0 && frames > LevelFrameCap)
                {
                    _undecided++;
                    Fault($"{name} \"{script}\": undecided after {frames} frames, the jumper {JumperState(engine)}");
                    break;
                }
                if (decidedLevels == LevelNumbering.ChapterRunPosition && settle > 0 && --settle == 0)
                {
                    CheckVerdicts();
                    break;
                }
                if (settle >= 0 && frames > LevelFrameCap + ChapterRun.NextLevelDelay * 60 * 2)
                {
                    Fault($"{name}: the run never moved on to its next level");
                    _exceptions++;
                    break;
                }
            }
            if (errorLines.Count > 0)
            {
                _errors += errorLines.Count;
                Fault($"{where}: {errorLines.Count} error line(s), first: {errorLines[0]}");
            }
        }
        catch (Exception ex)
        {
            _exceptions++;
            Fault($"{where}: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Where the jumper was when an attempt stayed undecided: "airborne" when it came to rest off the ground.</summary>
    private static string JumperState(Engine engine) =>
        engine.Scenes.FindBehaviour<jumper.playerController>()?.Core.State.ToString().ToLowerInvariant() ?? "missing";

    private void Fault(string line)
    {
        // The first faults are what a maintainer replays; a thousand copies of one add nothing.
        if (_faults.Count < 50) _faults.Add(line);
    }

    private static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
