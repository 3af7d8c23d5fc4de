/*
 * Checks that a recorded attempt survives being written as text and read back, and that a text
 * which cannot be used ends in one short message. The tests start from one made-up recording,
 * write it out, and either compare what is read with it or edit the text first to get an older
 * format or a fault. Text edits rely on the exact spelling the writer uses, so a change to the
 * format has to be followed here. The last two tests run the game as a separate process, with a
 * temporary folder for its store and replay files, and judge its exit code and output.
 */
using System.Numerics;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.Tests.Program;

namespace RagdollLeap.Tests.Replay;

/// <summary>The replay file: an exact round trip, and a damaged, truncated, foreign or future file is one line, never a crash.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// The edits in the other tests search for these values in the written text, for example 0.35,
    /// seed=-12345 or u@3,4. A changed value must be changed there too, and 0.35 must stay unique
    /// in the text, because Replace changes each match.
    /// </summary>
    private static AttemptRecording Sample()
    {
        // Each part of the held input is given a value other than its empty or zero default, so a
        // part lost on the way through the file shows up as a difference.
        var held = new HeldInput(true, [Key.R, Key.Space], new Vector2(270.5f, 845.25f), true, ["mouse!", "space", "padFaceDown"], [Key.Escape], 0.125);
        // Room for two frames and one event is less than what is added below (three frames, nine
        // events), so the recording also has to grow without losing anything.
        var frames = new FrameRecording(new RecordingStart(0.0071234567891, -12345, held), frameCapacity: 2, eventCapacity: 1);
        frames.AddFrame(1.0 / 60.0, []);
        // The two edges carry their own moments within the frame: one early, one equal to the
        // frame time and so at its very end. The long decimals would show any rounding in the
        // file.
        frames.AddFrame(0.0123456789012345, [new(InputEventKind.PointerDown, Position: new(1.5f, 2.25f), Time: 0.00312345678901), new(InputEventKind.KeyDown, Key.P, Time: 0.0123456789012345)]);
        // Seven edges of seven kinds in one frame, with a negative and a fractional coordinate.
        // The tests of the edge limit count on the seven, and on the single release of P.
        frames.AddFrame(0.35, [new(InputEventKind.PointerMove, Position: new(-1, -1)), new(InputEventKind.Wheel, Position: new(0, -2.5f)),
            new(InputEventKind.KeyUp, Key.P), new(InputEventKind.PadDown, Pad: PadButton.FaceLeft), new(InputEventKind.PointerUp, Position: new(3, 4)),
            new(InputEventKind.FocusLost), new(InputEventKind.FocusGained)]);
        // The build index belongs to the level name: level01 is build 2, so level05 is 6. The
        // fingerprint is made up but has the 16 hex digits the reader demands; the test of changed
        // level data puts in a real one.
        return new AttemptRecording("level05", 6, "1.0.0", "0123456789abcdef", frames,
            new AttemptOutcome(AttemptStatus.Won, 3, 1234, 2, 1.56949854f, 0.558729649f));
    }

    [Fact]
    public void A_file_reads_back_exactly()
    {
        var a = Sample();
        var b = ReplayFile.Read(ReplayFile.Write(a), "sample");
        // The outcome is compared as a whole value, floats included, without a tolerance.
        Assert.Equal((a.Level, a.BuildIndex, a.GameVersion, a.LevelFingerprint, a.Result), (b.Level, b.BuildIndex, b.GameVersion, b.LevelFingerprint, b.Result));
        Assert.Equal(a.Frames.Start.Accumulator, b.Frames.Start.Accumulator);
        Assert.Equal(a.Frames.Start.Seed, b.Frames.Start.Seed);
        // The lists are compared element by element, because the copy read from the file holds
        // lists of its own.
        Assert.Equal(a.Frames.Start.Held.Keys, b.Frames.Start.Held.Keys);
        Assert.Equal(a.Frames.Start.Held.Presses, b.Frames.Start.Held.Presses);
        Assert.Equal(a.Frames.Start.Held.Swallowed, b.Frames.Start.Held.Swallowed);
        Assert.Equal(a.Frames.Start.Held.GameHeld, b.Frames.Start.Held.GameHeld);
        Assert.Equal(a.Frames.Start.Held.PressHoldOff, b.Frames.Start.Held.PressHoldOff);
        Assert.Equal((a.Frames.Start.Held.MouseHeld, a.Frames.Start.Held.PointerPosition), (b.Frames.Start.Held.MouseHeld, b.Frames.Start.Held.PointerPosition));
        Assert.Equal(a.Frames.FrameCount, b.Frames.FrameCount);
        // Frame times and edges must match exactly, since a replay feeds them back into the
        // simulation, where a small difference can grow.
        for (int i = 0; i < a.Frames.FrameCount; i++)
        {
            Assert.Equal(a.Frames.FrameTime(i), b.Frames.FrameTime(i));
            Assert.Equal(a.Frames.FrameEvents(i).ToArray(), b.Frames.FrameEvents(i).ToArray());
        }
        // Writing the copy must give the same text again, which also covers whatever the file
        // stores and the lines above do not compare.
        Assert.Equal(ReplayFile.Write(a), ReplayFile.Write(b));
    }

    [Fact]
    public void A_file_keeps_a_crash_without_landing_distance_and_comments_are_skipped()
    {
        // A null landing distance must come back as null and not as 0, which would be a distance
        // of its own.
        var a = Sample() with { Result = new AttemptOutcome(AttemptStatus.Lost, 0, 0, 3, 1.5f, null) };
        // One comment stands before the header and one between the frame count and the first
        // frame. Neither may be taken for the header or counted as one of the three frames.
        string text = "# shared by a friend\n" + ReplayFile.Write(a).Replace("frames 3\n", "frames 3\n# the press comes next\n");
        Assert.Equal(a.Result, ReplayFile.Read(text, "x").Result);
    }

    [Fact]
    public void A_file_from_before_its_level_data_changed_says_so()
    {
        var level = LevelData.Default.Slots.First(s => s.Name == "level05").Level!;
        // Both the fingerprint and the game version are set to the current ones, because a
        // difference in either gives a notice.
        var a = Sample() with { LevelFingerprint = LevelFingerprint.Of(level), GameVersion = LevelFingerprint.GameVersion };
        Assert.Null(ReplayLevels.ChangeNotice(LevelData.Default, a, "f.replay"));
        // Moving the goal by 0.01 is enough to change the fingerprint. The other slots are passed
        // on untouched, so the notice can only come from level05.
        var retuned = LevelData.Default.Slots.Select(s => s.Name == "level05" ? s with { Level = level with { GoalZ = level.GoalZ + 0.01f } } : s).ToList();
        string? notice = ReplayLevels.ChangeNotice(new LevelData(retuned), a, "f.replay");
        Assert.Equal("f.replay: level05's level data has changed since this replay was recorded; the re-run may differ", notice);
        // Here the level data matches and only the version differs, so the notice speaks of the
        // version.
        Assert.Contains("recorded by version 0.9 of the game", ReplayLevels.ChangeNotice(LevelData.Default, a with { GameVersion = "0.9" }, "f.replay"));
    }

    [Fact]
    public void The_first_frame_hold_off_of_a_level_opened_from_a_menu_reads_back_exactly()
    {
        var a = Sample();
        // double.Epsilon is the smallest positive double, about 4.9E-324. Written with a fixed
        // number of decimals it would come back as 0, and the hold-off would be gone.
        var start = a.Frames.Start with { Held = a.Frames.Start.Held with { PressHoldOff = double.Epsilon } };
        var frames = new FrameRecording(start);
        frames.AddFrame(1.0 / 60.0, []);
        var read = ReplayFile.Read(ReplayFile.Write(a with { Frames = frames }), "menu.replay");
        Assert.Equal(double.Epsilon, read.Frames.Start.Held.PressHoldOff);
    }

    [Fact]
    public void A_format_1_file_from_before_the_press_hold_off_reads_as_having_none()
    {
        // Only a file marked as format 1 is excused for lacking the hold-off, which then reads as
        // 0; the same gap in a format 3 file is a fault, as a row of Damaged shows.
        string v1 = OlderFormat(1).Replace(" holdOff=0.125", "");
        Assert.Equal(0, ReplayFile.Read(v1, "old.replay").Frames.Start.Held.PressHoldOff);
    }

    /// <summary>Edges one frame of a file may hold: more can only come from a damaged or made-up file.</summary>
    private const int MaxEdges = 256;

    /// <summary>
    /// Put in place of the sample's one k-P, this leaves that frame's six other edges, so the frame
    /// then holds count + 6.
    /// </summary>
    private static string KeyUps(int count) => string.Join(' ', Enumerable.Repeat("k-P", count));

    [Fact]
    public void A_frame_may_hold_256_edges()
    {
        // The sample's third frame has 7 edges, one of them k-P.
        string text = ReplayFile.Write(Sample()).Replace("k-P", KeyUps(MaxEdges - 6));
        // 250 releases and the 6 other edges make exactly 256, the most that is accepted. Damaged
        // has the row with one more, 257, which is refused.
        Assert.Equal(MaxEdges, ReplayFile.Read(text, "busy.replay").Frames.FrameEvents(2).Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_of_an_older_format_is_another_simulations_with_its_edges_at_the_end_of_their_frames(int version)
    {
        string text = OlderFormat(version);
        // OlderFormat only strips the moments and changes the version number, so the hold-off,
        // which format 1 lacked, is taken out here.
        if (version == 1) text = text.Replace(" holdOff=0.125", "");
        var old = ReplayFile.Read(text, "old.replay");
        Assert.True(old.OtherSimulation);
        // The first edge was recorded at 0.00312345678901. Without its moment it is placed at the
        // end of its frame, 0.0123456789012345, the same as the second edge, whose moment was
        // there already.
        Assert.Equal([0.0123456789012345, 0.0123456789012345], old.Frames.FrameEvents(1).ToArray().Select(e => e.Time));
        // The summary must carry the same mark as the full read, and a file in the current format
        // must not carry it.
        Assert.True(ReplayFile.ReadSummary(text, "old.replay").OtherSimulation);
        Assert.False(ReplayFile.Read(ReplayFile.Write(Sample()), "new.replay").OtherSimulation);
    }

    /// <summary>The sample as an older format wrote it: no moments within the frames.</summary>
    private static string OlderFormat(int version) =>
        System.Text.RegularExpressions.Regex.Replace(ReplayFile.Write(Sample()), @"/[0-9.Ee-]+", "").Replace("replay 3\n", $"replay {version}\n");

    /// <summary>
    /// Pairs of a faulty text and a piece of the message it must give. Replace returns the text
    /// unchanged when it finds nothing, so a row whose search text no longer occurs reads without
    /// an exception and fails its test instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string, string> Damaged()
    {
        string good = ReplayFile.Write(Sample());
        string[] lines = good.Split('\n');
        string Line(int i, string with) => string.Join('\n', lines.Select((l, n) => n == i ? with : l));
        // Some rows hold values that .NET's own parsing accepts: "7" passes as an enum value,
        // "NaN" as a number, and 1e999 becomes infinity. The reader therefore needs checks beyond
        // a successful parse. The row cut off at 0.35 keeps two whole frames, hence "2 of 3".
        return new()
        {
            { "", "is empty" },
            { "hello\nworld\n", "is not a Ragdoll Leap replay" },
            { "\u0000\u0001\u00ff\u00fe garbage", "is not a Ragdoll Leap replay" },
            { good.Replace("replay 3\n", "replay 4\n"), "newer game (replay format 4; this game reads format 3)" },
            { good.Replace("replay 3\n", "replay one\n"), "unreadable format version" },
            { good.Replace("d@1.5,2.25/", "d@1.5,2.25/x"), "is not a number from 0 to 10" },
            { good.Replace("d@1.5,2.25/", "d@1.5,2.25/-"), "is not a number from 0 to 10" },
            { good.Replace("replay 3\n", "replay 0\n"), "unreadable format version" },
            { good.Replace(" holdOff=0.125", ""), "line 5: 'start' misses 'holdOff'" },
            { good.Replace("holdOff=0.125", "holdOff=5"), "'holdOff' value '5' is not a number from 0 to 1" },
            { good[..(good.IndexOf("0.35", StringComparison.Ordinal))], "is truncated: 2 of 3 frames" },
            { good.Replace("end\n", ""), "is truncated: no 'end'" },
            { good[..40], "is truncated" },
            { Line(1, "gamer 1.0.0"), "line 2: expected 'game ...'" },
            { Line(2, "level ../../etc 6"), "line 3: 'level' needs" },
            { Line(3, "fingerprint xyz"), "line 4: 'fingerprint' needs 16 hex digits" },
            { good.Replace("seed=-12345", "seed=-12345 seed=4"), "line 5: 'seed' is given twice" },
            { good.Replace("mouse=1", "mouse=2"), "line 5: 'mouse' must be 0 or 1" },
            { good.Replace("keys=R,Space", "keys=R,Banana"), "line 5: 'Banana' is no key" },
            { good.Replace("status=Won", "status=Winning"), "line 6: unknown status 'Winning'" },
            { good.Replace("status=Won", "status=7"), "line 6: unknown status '7'" },
            { good.Replace(" stars=3", ""), "line 6: 'result' misses 'stars'" },
            { good.Replace("frames 3", "frames 999999999"), "more than a replay holds" },
            { good.Replace("frames 3", "frames 2"), "holds more frames than the 2 it declares" },
            { good.Replace("0.35", "abc"), "line 10: 'frame time' value 'abc'" },
            { Line(9, ""), "line 10: 'frame time' value ''" },
            { good.Replace("0.35", "-0.1"), "'frame time' value '-0.1' is not a number from 0 to 10" },
            { good.Replace("0.35", "NaN"), "'frame time' value 'NaN'" },
            { good.Replace("k-P", "z@1,2"), "line 10: 'z@1,2' is not an edge" },
            { good.Replace("k-P", KeyUps(MaxEdges - 6 + 1)), "line 10: too many edges in one frame" },
            { good.Replace("k-P", "k-\u001b[2J"), "is no key" },
            { good.Replace("p+FaceLeft", "p+Turbo"), "'p+Turbo' names no gamepad button" },
            { good.Replace("presses=mouse!", "presses=nose"), "'nose' is no press" },
            { good.Replace("u@3,4", "u@3"), "needs x,y" },
            { good.Replace("u@3,4", "u@3,1e999"), "is not a number" },
            { good + "more\n", "has data after its end" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_one_line_naming_the_fault(string text, string fault)
    {
        // Assert.Throws wants exactly this type, so a FormatException or an index error escaping
        // from the parser fails the test.
        var ex = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(text, "friend.replay"));
        // What a new best attempt is compared with is checked just as whole.
        Assert.Equal(ex.Message, Assert.Throws<ReplayFileException>(() => ReplayFile.ReadSummary(text, "friend.replay")).Message);
        Assert.StartsWith("friend.replay: ", ex.Message);
        Assert.Contains(fault, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        Assert.DoesNotContain('\u001b', ex.Message);
    }

    [Fact]
    public void A_won_attempt_exported_from_the_store_verifies_and_reports_the_same_as_the_live_run()
    {
        // The processes below share this folder, so the export finds the win that the live run
        // stored.
        string dir = GameProcess.TempDir();
        var solution = ReplayFixture.Solution("level05");
        var live = GameProcess.Run(["--headless", "--scene", "level05", "--input", solution.Input, "--frames", "600", "--report", "--data-dir", dir]);
        Assert.True(live.ExitCode == 0, live.Stderr);
        string file = Path.Combine(dir, "best.replay");

        var export = GameProcess.Run(["replay", "export", "level05", file, "--data-dir", dir]);
        Assert.True(export.ExitCode == 0, export.Stderr);

        // Neither the store nor an existing file is written over; --force replaces only the latter.
        string store = Path.Combine(dir, "progress.db");
        // Taken before the refused exports, so that each of them can be shown to have left both
        // files as they were.
        byte[] storeBytes = File.ReadAllBytes(store), fileBytes = File.ReadAllBytes(file);
        foreach (var (target, force) in new[] { (store, false), (store, true), (file, false) })
        {
            var refused = GameProcess.Run(["replay", "export", "level05", target, "--data-dir", dir, .. force ? new[] { "--force" } : []]);
            Assert.Equal(1, refused.ExitCode);
            Assert.Single(refused.StderrLines);
            Assert.Equal(storeBytes, File.ReadAllBytes(store));
            Assert.Equal(fileBytes, File.ReadAllBytes(file));
        }
        File.WriteAllText(file, "an older replay");
        // The same stored attempt must export to the same bytes again, with nothing left of the
        // text it replaced.
        Assert.Equal(0, GameProcess.Run(["replay", "export", "level05", file, "--data-dir", dir, "--force"]).ExitCode);
        Assert.Equal(fileBytes, File.ReadAllBytes(file));
        var verify = GameProcess.Run(["replay", file, "--verify", "--data-dir", dir]);
        Assert.True(verify.ExitCode == 0, verify.Stdout + verify.Stderr);
        Assert.StartsWith("replay reproduces: Won, 3 stars", verify.Stdout);
        var report = GameProcess.Run(["replay", file, "--headless", "--report", "--data-dir", dir]);

        // The live run went on to its 600th frame, the replay ends after the settle: both report the same.
        static string Last(string output) => output.Trim().Split('\n')[^1];
        // Only the last line of output, the report, is compared; Last trims first so that a final
        // line break does not yield an empty last line.
        Assert.Equal(Last(live.Stdout), Last(report.Stdout));
    }

    [Fact]
    public void The_command_line_reports_a_damaged_a_missing_and_a_foreign_level_file_in_one_line_with_code_2()
    {
        string dir = GameProcess.TempDir();
        string damaged = Path.Combine(dir, "damaged.replay");
        File.WriteAllText(damaged, ReplayFile.Write(Sample())[..200]);
        string foreign = Path.Combine(dir, "foreign.replay");
        // This file is well formed and reads without a fault; it fails only when its level is
        // looked up in the game.
        File.WriteAllText(foreign, ReplayFile.Write(Sample() with { Level = "level99", BuildIndex = 100 }));

        foreach (var (file, fault) in new[] { (damaged, "is truncated"), (Path.Combine(dir, "missing.replay"), "no such file"), (foreign, "which this game does not have") })
        {
            var r = GameProcess.Run(["replay", file, "--verify", "--data-dir", dir]);
            // Code 2 stands for a replay that cannot be used, apart from the 1 that a refused
            // export gives.
            Assert.Equal(2, r.ExitCode);
            // Assert.Single both demands exactly one line and hands it on to be searched.
            Assert.Contains(fault, Assert.Single(r.StderrLines));
        }
    }
}
