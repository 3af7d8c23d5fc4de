/*
 * These tests feed the game bad replay paths and an overlong recording. The paths go through the
 * real program as separate processes, checking exit code and error output, while the overlong
 * recording is read directly through ReplayFile.
 */
using System.Diagnostics;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.replay;
using RagdollLeap.results;
using RagdollLeap.Tests.Program;

namespace RagdollLeap.Tests.Replay;

/// <summary>Files that are not replays, or claim more play than one holds, are refused at once in one line with code 2.</summary>
public sealed class ReplayFileLimitTests
{
    /// <summary>
    /// Each path name with the end of the message expected for it. Names without a leading slash
    /// are created in a temporary directory by the test, except the missing one.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "/dev/zero", "/dev/zero: a device, not a regular file" },
        { "/dev/urandom", "/dev/urandom: a device, not a regular file" },
        { "fifo", "a pipe, not a regular file" },
        { "link-to-zero", "a device, not a regular file" },
        { "folder", "a directory, not a file" },
        { "", "no file named (the name is empty)" },
        { "missing.replay", "no such file" },
    };

    [Theory, MemberData(nameof(NotFiles))]
    public void A_replay_path_that_is_no_regular_file_is_refused_in_one_line_with_code_2(string name, string says)
    {
        string dir = GameProcess.TempDir();
        // The empty name is passed as it is; combined with the directory it would name the
        // directory instead.
        string path = name.StartsWith('/') || name.Length == 0 ? name : Path.Combine(dir, name);
        // Waits for mkfifo, so the pipe exists before the game looks at it.
        if (name == "fifo") Process.Start("mkfifo", [path])!.WaitForExit();
        if (name == "link-to-zero") File.CreateSymbolicLink(path, "/dev/zero");
        if (name == "folder") Directory.CreateDirectory(path);

        // Both ways of naming a replay file must refuse it alike: playing it and racing it as a
        // ghost.
        foreach (var args in new[] { new[] { "replay", path, "--verify" }, ["--headless", "--frames", "1", "--ghost", path] })
        {
            var r = GameProcess.Run([.. args, "--data-dir", dir]);
            Assert.Equal(2, r.ExitCode);
            var line = Assert.Single(r.StderrLines);
            // Only the end is compared, as the temporary path before it differs on each run.
            Assert.EndsWith(says, line);
        }
    }

    [Fact]
    public void A_replay_claiming_more_play_than_a_recording_holds_is_refused_before_it_is_run()
    {
        var frames = new FrameRecording(new RecordingStart(0, 1, new HeldInput(false, [], default, false, [], [], 0)), ReplayFile.MaxFrames, 1);
        // Frame count and frame time each sit at their own maximum, yet together they make 2160000
        // s, 600 times the 3600 s allowed. Only the check on the total can refuse this file.
        for (int i = 0; i < ReplayFile.MaxFrames; i++) frames.AddFrame(ReplayFile.MaxFrameTime, []);
        var claimed = new AttemptRecording("level01", 2, "1.0.0", "0123456789abcdef", frames, new AttemptOutcome(AttemptStatus.Won, 3, 1234, 2, 1.5f, 0.5f));
        string path = Path.Combine(GameProcess.TempDir(), "long.replay");
        File.WriteAllText(path, ReplayFile.Write(claimed));

        var ex = Assert.Throws<ReplayFileException>(() => ReplayFile.ReadFile(path));
        Assert.Equal($"{path}: 2160000 s of play is more than a replay holds (3600 s)", ex.Message);
    }
}
