namespace RagdollLeap.Server.Verification;

/// <summary>
/// What the server takes from strangers, in one place: a record's replay is a few kilobytes and a
/// real attempt lasts seconds, so anything far beyond is refused before it costs a verification.
/// These are the server's own, stricter than the game's bounds on any replay file
/// (<c>ReplayFileLimits</c>), which a record must meet as well.
/// </summary>
public static class RecordLimits
{
    /// <summary>Largest request body, bytes (a replay file or a registration); larger is 413.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>Longest replay verified, seconds of game time (the sum of its frame times).</summary>
    public const double MaxGameSeconds = 120;

    /// <summary>Most frames verified: the longest replay at 240 frames per second.</summary>
    public const int MaxFrames = (int)(MaxGameSeconds * 240);
}
