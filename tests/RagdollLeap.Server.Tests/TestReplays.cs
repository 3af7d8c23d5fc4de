using RagdollLeap.Platform.Replay;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.Server.Tests;

/// <summary>Real replay files of level01, recorded headless as the game records a player's attempt, and files made from them.</summary>
internal static class TestReplays
{
    /// <summary>Winning gestures on level01 that are not its stored solution; each gives another score or landing.</summary>
    public static readonly string[] WinningGestures =
    [
        "down@0.52 up@1.05 down@1.6 up@2.72",
        "down@0.5 up@0.98 down@1.5 up@2.62",
        "down@0.4 up@1.0 down@1.5 up@2.65",
    ];

    private static readonly Dictionary<string, AttemptRecording> Recorded = [];

    public static AttemptRecording Record(string gesture)
    {
        lock (Recorded)
        {
            if (!Recorded.TryGetValue(gesture, out var attempt))
                Recorded[gesture] = attempt = ReplayRunner.Record(LevelData.Default, 2, gesture);
            return attempt;
        }
    }

    public static string Win(int i = 0) => ReplayFile.Write(Record(WinningGestures[i]));

    public static string StoredSolution() =>
        ReplayFile.Write(Record(SolutionsFile.Load(SolutionsFile.DefaultPath).First(s => s.Level == "level01").Input));

    /// <summary>
    /// A win followed by idle frames of a quarter second up to about <paramref name="seconds"/> of game
    /// time, claiming what its run really gives (a slow verification, or one past the length cap).
    /// </summary>
    public static string Long(double seconds, bool claimTruly = true)
    {
        var win = Record(WinningGestures[0]);
        var frames = new FrameRecording(win.Frames.Start, win.Frames.FrameCount + (int)(seconds * 4));
        for (int i = 0; i < win.Frames.FrameCount; i++) frames.AddFrame(win.Frames.FrameTime(i), win.Frames.FrameEvents(i));
        while (frames.Duration + 0.25 <= seconds) frames.AddFrame(0.25, []);
        var result = win.Result;
        if (claimTruly)
            result = ReplayRunner.Run(LevelData.Default, win.BuildIndex, frames).Outcome!;
        return ReplayFile.Write(win with { Frames = frames, Result = result });
    }

    /// <summary><paramref name="text"/> with the first line starting with <paramref name="start"/> replaced by <paramref name="line"/>.</summary>
    public static string ReplaceLine(string text, string start, Func<string, string> line)
    {
        var lines = text.Split('\n');
        int i = Array.FindIndex(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        lines[i] = line(lines[i]);
        return string.Join('\n', lines);
    }
}
