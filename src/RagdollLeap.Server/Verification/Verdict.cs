using RagdollLeap.replay;

namespace RagdollLeap.Server.Verification;

/// <summary>
/// What the server makes of a replay: refused with one line saying why, or verified with the
/// result of its own run (never the file's claim).
/// </summary>
public sealed record Verdict(string? Refusal, string? Level, bool Assist, AttemptOutcome? Result)
{
    public bool Verified => Refusal is null;

    public static Verdict Refused(string why) => new(why, null, false, null);

    public static Verdict Of(string level, bool assist, AttemptOutcome result) => new(null, level, assist, result);
}
