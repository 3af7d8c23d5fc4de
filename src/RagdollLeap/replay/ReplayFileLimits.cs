using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.replay;

/// <summary>
/// What a replay file from outside may cost before it is believed: only a regular file is read
/// (a device, a pipe or a socket is refused at once), never more than <see cref="ReplayFile.MaxBytes"/>
/// whatever length the file system reports, and a replay may claim at most <see cref="MaxSeconds"/>
/// of play, so re-running it (to verify it, or as a ghost) is bounded by the attempt it claims.
/// A server re-playing strangers' files calls <see cref="ReadFile"/> or <see cref="Check"/> as the game does.
/// </summary>
public static class ReplayFileLimits
{
    /// <summary>The most play a replay may hold (s): what the recorder keeps at most, an hour at 60 frames a second.</summary>
    public const double MaxSeconds = ReplayFile.MaxFrames / 60.0;

    /// <summary>Reads and checks a replay file; every refusal is a <see cref="ReplayFileException"/> of one line naming the file.</summary>
    public static AttemptRecording ReadFile(string path)
    {
        string name = path.Length == 0 ? "replay" : MessageText.Clean(path);
        string? text = RegularFile.ReadText(path, ReplayFile.MaxBytes, out string? refused);
        if (text is null) throw new ReplayFileException($"{name}: {(refused!.StartsWith("too large") ? refused.Replace("too large", "too large to be a replay") : refused)}");
        var attempt = ReplayFile.Read(text, name);
        Check(attempt, name);
        return attempt;
    }

    /// <summary>Refuses a replay that claims more play than a recording can hold (its frames' times summed).</summary>
    public static void Check(AttemptRecording attempt, string source)
    {
        double seconds = attempt.Frames.Duration;
        if (!(seconds <= MaxSeconds))
            throw new ReplayFileException($"{source}: {seconds:0} s of play is more than a replay holds ({MaxSeconds:0} s)");
    }
}
