/*
 * Shares a rated board with the solver's proof, then checks that the shared file reads back with
 * that proof holding, that altered copies are refused with one line, and that sharing guards files
 * already there. xUnit builds a new instance for each test case, so the constructor gives each one
 * its own temporary folder and freshly shared file, and Dispose removes them. The altered copies
 * come from delegates that edit the parsed JSON. Each result is written beside the shared file and
 * put through the proof check, the folder listing and the command line, which must agree on the
 * message.
 */
using System.Text.Json.Nodes;
using RagdollLeap.cli;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>A shared level is listed only while its proof wins it as it stands: whatever was changed in the file, the re-run says so in one line.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class SharedLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rl-share").FullName;
    private readonly string _shared;

    public SharedLevelTests()
    {
        // A board rated beforehand (its rating's gesture is level03's stored one), shared with the solver's proof.
        var board = WorkshopFiles.Board();
        // Parsed before the rating is added, because the rating carries the fingerprint of the
        // course that the parser yields.
        var course = CustomLevelFile.Parse(board.ToJsonString(), "board.json", LevelData.Default).Level!.Course;
        var rating = new LevelRating(WorkshopFiles.Winning, 3, 534, 0.9, 0.7, 0.07, 30, 200, 200, 1, "level03", Comparison.About, LevelFingerprint.Of(course));
        board["rating"] = JsonNode.Parse(rating.ToJson());
        string file = WorkshopFiles.Write(_dir, "board.json", board);
        _shared = Path.Combine(_dir, "shared.json");
        // Asserted here so that a failed share stops the test at setup, not later on a missing
        // file.
        Assert.Equal(0, ShareCommand.Share(file, _shared, _dir, force: false, TextWriter.Null));
    }

    [Fact]
    public void A_shared_level_reads_back_with_its_rating_and_a_proof_that_holds()
    {
        var level = CustomLevelFile.Load(_shared, LevelData.Default).Level!;
        Assert.Equal("First board", level.Name);
        Assert.Equal("solver", level.Proof!.By);
        Assert.Equal("level03", level.CurrentRating!.Like);
        Assert.Null(ProofCheck.Problem(level, LevelData.Default));
    }

    /// <summary>
    /// Each row holds a label, an edit to the shared JSON and the start of the expected message
    /// after the file path. The first two rows leave the recorded fingerprint stale; the forged
    /// rows renew it, so only re-running the proof can expose the change.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Tampered => new()
    {
        { "a band moved", j => j["level"]!["bands"]!["redGoal"] = 0.2, "the level's values were changed after its proof was recorded" },
        { "the goal moved", j => j["level"]!["goalZ"] = 6.1, "the level's values were changed after its proof was recorded" },
        { "a band moved and the proof's fingerprint forged to match", j => Forge(j, l => l["bands"]!["redGoal"] = 0.2),
            "its proof does not win the level as it stands: it recorded Won, 3 stars" },
        { "the goal moved and the proof's fingerprint forged to match", j => Forge(j, l => l["goalZ"] = 7.5),
            "its proof does not win the level as it stands: it recorded Won, 3 stars" },
        { "a proof whose tuck ends a third of a second sooner", j => Replay(j, r => EndTuckSooner(r, 20)),
            "its proof does not win the level as it stands" },
        { "a proof that claims no win", j => Replay(j, r => r.Replace("status=Won", "status=Lost")), "its proof is not a win" },
        { "a proof of a game level", j => Replay(j, r => r.Replace("level custom 33", "level level03 4")), "its proof is a replay of level03, not of a custom level" },
        { "a proof longer than any attempt", j => Replay(j, r => LongerBy(r, ProofCheck.MaxFrames)), "its proof is longer than one attempt" },
        { "a proof that is no replay", j => j["proof"]!["replay"] = "#!/bin/sh\nrm -rf ~", "its proof: " },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_tampered_shared_level_is_refused_with_its_line(string why, Action<JsonNode> tamper, string expected)
    {
        var json = JsonNode.Parse(File.ReadAllText(_shared))!;
        tamper(json);
        string file = Path.Combine(_dir, "tampered.json");
        File.WriteAllText(file, json.ToJsonString());

        // The altered file must still load as a level: the refusal under test comes from the proof
        // check, not from the parser.
        var level = CustomLevelFile.Load(file, LevelData.Default).Level!;
        string? problem = ProofCheck.Problem(level, LevelData.Default);
        Assert.True(problem is not null, why);
        // Only the start is compared, so a row may leave the tail of its message open, as "its
        // proof: " does.
        Assert.StartsWith($"{file}: {expected}", problem);
        Assert.DoesNotContain('\n', problem);

        // Never listed, and refused when opened directly.
        Assert.Equal([problem], CustomLevelFolder.List(_dir, LevelData.Default).Refused.Where(l => l.StartsWith(file)));
        // Console.Error belongs to the whole process, so the old writer is put back in a finally
        // block even when the assertion throws.
        var error = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(CommandLine.ExitUsage, CommandLine.Run(["--level", file, "--headless", "--data-dir", _dir], CliFeatures.All));
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Equal($"ragdoll-leap: {problem}", error.ToString().TrimEnd());
    }

    [Fact]
    public void Share_writes_over_nothing_without_force_and_never_into_the_store()
    {
        string file = Path.Combine(_dir, "board.json");
        byte[] before = File.ReadAllBytes(_shared);
        File.WriteAllText(Path.Combine(_dir, ProgressStoreOpener.FileName), "not the player's progress, but guarded as if it were");
        Assert.Equal(CommandLine.ExitFailed, ShareCommand.Share(file, _shared, _dir, force: false, TextWriter.Null));
        Assert.Equal(before, File.ReadAllBytes(_shared));
        // Force is on here, so the refusal cannot come from the rule against overwriting that the
        // first call met.
        Assert.Equal(CommandLine.ExitFailed, ShareCommand.Share(file, Path.Combine(_dir, ProgressStoreOpener.FileName), _dir, force: true, TextWriter.Null));
        Assert.StartsWith("not the player's", File.ReadAllText(Path.Combine(_dir, ProgressStoreOpener.FileName)));
        Assert.Equal(0, ShareCommand.Share(file, _shared, _dir, force: true, TextWriter.Null));
    }

    /// <summary>Changes the level in the shared file and rewrites its proof's fingerprint to the changed level's, as a forger would.</summary>
    private static void Forge(JsonNode shared, Action<JsonNode> change)
    {
        // The change comes first, so that the fingerprint computed below is that of the changed
        // level.
        change(shared["level"]!);
        var course = CustomLevelFile.Parse(shared["level"]!.ToJsonString(), "forged.json", LevelData.Default).Level!.Course;
        // Only the fingerprint line is replaced; the recorded inputs and result stay as they were.
        Replay(shared, r => string.Join('\n', r.Split('\n').Select(l => l.StartsWith("fingerprint ") ? "fingerprint " + LevelFingerprint.Of(course) : l)));
    }

    private static void Replay(JsonNode shared, Func<string, string> change) =>
        shared["proof"]!["replay"] = change(shared["proof"]!["replay"]!.GetValue<string>());

    /// <summary>The replay with its last release <paramref name="frames"/> frames earlier, its result line as it was.</summary>
    private static string EndTuckSooner(string replay, int frames)
    {
        // Cuts from the last " u@" to the end of its line and appends that text to the line the
        // given number of places higher. With 20 frames, text on line index 90 moves to index 70,
        // a third of a second at 60 frames a second. The target must itself be a frame line, and a
        // replay without " u@" throws.
        var lines = replay.Split('\n').ToList();
        int at = lines.FindLastIndex(l => l.Contains(" u@"));
        int cut = lines[at].IndexOf(" u@");
        string edge = lines[at][cut..];
        lines[at] = lines[at][..cut];
        lines[at - frames] += edge;
        return string.Join('\n', lines);
    }

    /// <summary>The replay with <paramref name="extra"/> more idle frames at its end.</summary>
    private static string LongerBy(string replay, int extra)
    {
        // The declared count and the inserted lines must grow together: "frames 200" with 50 extra
        // becomes "frames 250", and 50 lines of one sixtieth of a second, carrying no input, go in
        // just before "end". Without an exact "end" line the insertion throws.
        var lines = replay.Split('\n').ToList();
        int at = lines.FindIndex(l => l.StartsWith("frames "));
        int count = int.Parse(lines[at]["frames ".Length..]);
        lines[at] = $"frames {count + extra}";
        lines.InsertRange(lines.IndexOf("end"), Enumerable.Repeat("0.016666666666666666", extra));
        return string.Join('\n', lines);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
