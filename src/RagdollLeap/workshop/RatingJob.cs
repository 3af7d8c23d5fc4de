using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// A rating run in the background for the designer overlay's "rate" button: the solver's attempts
/// play on every core but one (the game's frame keeps its own), each counted for the progress bar,
/// and the rating is written into the level's file when it is found, which the file watch then
/// picks up as a save that changed only the rating. Its attempts run in engines of their own, with
/// game-wide state of their own, so the game being played never notices them.
/// </summary>
internal sealed class RatingJob
{
    private readonly int _expected;
    private int _played;
    private volatile string? _result;

    private RatingJob(int expected) => _expected = Math.Max(1, expected);

    /// <summary>Starts rating <paramref name="level"/>'s file as it stands, with the rater's own options unless <paramref name="with"/> gives others.</summary>
    public static RatingJob Start(CustomLevel level, LevelData game, string? dataDir, solver.RobustOptions? with = null)
    {
        int threads = Math.Max(1, Environment.ProcessorCount - 1);
        RatingJob? job = null;
        var basis = with ?? LevelRater.Options(seed: 1, threads);
        var options = basis with { Search = basis.Search with { Played = () => Interlocked.Increment(ref job!._played) } };
        job = new RatingJob(LevelRater.ExpectedAttempts(options));
        Task.Run(() => job._result = Run(level, game, options, dataDir));
        return job;
    }

    /// <summary>From 0 to 1; it stays short of 1 until the rating is written.</summary>
    public double Progress => _result is not null ? 1 : Math.Min(0.99, Volatile.Read(ref _played) / (double)_expected);

    public bool Done => _result is not null;

    /// <summary>The rating's summary, or the line that says why there is none; null while it runs.</summary>
    public string? Result => _result;

    private static string Run(CustomLevel level, LevelData game, solver.RobustOptions options, string? dataDir)
    {
        try
        {
            var rating = LevelRater.Rate(level.Course, game, options, RatingReference.Load(RatingReference.DefaultPath, game));
            if (rating is null) return "the solver found no three-star gesture: the level may not be winnable";
            return RateCommand.Write(level.Path, rating, dataDir) is { } problem ? problem : $"{rating.Compared} · wins {rating.WinShare * 100:0} %: rated";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return $"could not rate: {MessageText.Clean(ex.Message)}";
        }
    }
}
