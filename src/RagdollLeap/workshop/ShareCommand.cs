using System.CommandLine;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// <c>share FILE OUT</c>: writes a shared level, the level's values, its rating (made now when the
/// file's own is missing or out of date) and a winning replay: the player's own best attempt on it
/// when the data directory holds one for these values, else the solver's rated gesture played as a
/// replay. OUT is checked as a receiver checks it before it is written; an existing OUT needs
/// <c>--force</c>, and the store's files are never written.
/// </summary>
internal static class ShareCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "The custom level file to share" };
        var outFile = new Argument<string>("OUT") { Description = "The shared level file to write" };
        var command = new Command("share", "Write a custom level with its rating and a winning replay as one file");
        command.Arguments.Add(file);
        command.Arguments.Add(outFile);
        command.SetAction(parse => CommandLine.Guard(() =>
            Share(parse.GetValue(file)!, parse.GetValue(outFile)!, parse.GetValue(GameOptionSet.DataDir), parse.GetValue(GameOptionSet.Force),
                parse.InvocationConfiguration.Output)));
        return command;
    }

    public static int Share(string path, string outPath, string? dataDirOption, bool force, TextWriter output)
    {
        var game = LevelData.Default;
        var read = CustomLevelFile.Load(path, game);
        if (read.Level is not { } level) return CommandLine.Fail(read.Error!, CommandLine.ExitUsage);
        if (level.Proof is not null) return CommandLine.Fail($"{MessageText.Clean(path)}: is a shared level already", CommandLine.ExitUsage);
        string dataDir = DataDirectory.Resolve(dataDirOption);
        if (OutputFile.Problem(outPath, force, dataDir) is { } refused) return CommandLine.Fail(refused);

        var rating = level.CurrentRating;
        if (rating is null)
        {
            output.WriteLine($"{MessageText.Clean(path)}: {(level.Rating is null ? "not rated yet" : "its rating is out of date")}; rating it first");
            rating = LevelRater.Rate(level.Course, game, LevelRater.Options(1, Environment.ProcessorCount), RatingReference.Load(RatingReference.DefaultPath, game));
            if (rating is null) return CommandLine.Fail($"{MessageText.Clean(path)}: the solver found no three-star gesture, so there is nothing to prove it with");
        }

        var proof = AuthorsBest(level, dataDir) is { } own ? new SharedProof("author", ReplayFile.Write(own)) : SolversProof(level, game, rating);
        if (proof is null) return CommandLine.Fail($"{MessageText.Clean(path)}: its rated gesture no longer wins it; rate it again");
        byte[] bytes = SharedLevelFile.Compose(level, rating, proof);

        // What a receiver will check, checked before anything is written.
        var back = CustomLevelFile.Parse(System.Text.Encoding.UTF8.GetString(bytes), outPath, game);
        string? problem = back.Error ?? ProofCheck.Problem(back.Level!, game);
        if (problem is not null) return CommandLine.Fail($"not written: {problem}");
        if (OutputFile.Write(outPath, force, dataDir, stream => stream.Write(bytes)) is { } failed) return CommandLine.Fail(failed);
        output.WriteLine($"{MessageText.Clean(outPath)}: {level.Name}, {rating.Compared}, proved by {(proof.By == "author" ? "your own best attempt" : "the solver's gesture")}");
        return CommandLine.ExitOk;
    }

    /// <summary>The player's best win on the level as it stands, or null (none, another version of it, or no store to read).</summary>
    private static AttemptRecording? AuthorsBest(CustomLevel level, string dataDir)
    {
        if (!File.Exists(Path.Combine(dataDir, ProgressStoreOpener.FileName))) return null;
        using var log = new EngineLog { WriteToConsole = false };
        try
        {
            using var store = ProgressStoreOpener.Open(dataDir, log);
            var best = BestCustomAttempts.Load(store, level.Id);
            return best is { Result.Won: true } && best.LevelFingerprint == LevelFingerprint.Of(level.Course) ? best : null;
        }
        catch (ProgressStoreException)
        {
            return null;
        }
    }

    private static SharedProof? SolversProof(CustomLevel level, LevelData game, LevelRating rating)
    {
        var attempt = ReplayRunner.Record(game.WithCustom(level.Course), SceneList.CustomLevelBuildIndex, rating.Gesture);
        return attempt.Result.Won ? new SharedProof("solver", ReplayFile.Write(attempt)) : null;
    }
}
