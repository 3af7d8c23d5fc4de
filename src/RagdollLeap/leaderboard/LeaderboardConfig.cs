using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.leaderboard;

/// <summary>
/// The player's leaderboard settings as the store keeps them: the server's address (none by default,
/// and then the game has no leaderboard at all), the player's name, whether new bests are sent, and
/// the token the server gave that name.
/// </summary>
internal sealed record LeaderboardConfig(Uri? Server, string? Name, bool Submit, string? Token)
{
    public static LeaderboardConfig Read(IProgressStore store) => new(
        ParseServer(store.GetString(ProgressKeys.LeaderboardServer), out _),
        NonEmpty(store.GetString(ProgressKeys.LeaderboardName)),
        !store.HasKey(ProgressKeys.SubmitRecords) || store.GetInt(ProgressKeys.SubmitRecords) != 0,
        NonEmpty(store.GetString(ProgressKeys.LeaderboardToken)));

    /// <summary>Whether new bests go to a server now.</summary>
    public bool Sends => Server is not null && Submit;

    /// <summary>An http or https address such as <c>http://127.0.0.1:8080</c>; null for none or one that is not such an address (<paramref name="problem"/> says why).</summary>
    public static Uri? ParseServer(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0 && uri.Fragment.Length == 0)
            return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        problem = $"'{text}' is no server address (http://HOST:PORT or https://HOST)";
        return null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
