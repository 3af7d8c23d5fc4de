using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace RagdollLeap.Server.Api;

/// <summary>
/// A player's bearer token: <c>ID.SECRET</c>, the secret 32 random bytes. The server keeps only the
/// SHA-256 of the secret, finds the player by the id and compares the hashes in constant time.
/// </summary>
public static class Tokens
{
    public static (string Secret, byte[] Hash) NewSecret()
    {
        string secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (secret, Hash(secret));
    }

    public static string Token(long playerId, string secret) => string.Create(CultureInfo.InvariantCulture, $"{playerId}.{secret}");

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>The player id and secret of a token, or null when it is not shaped as one.</summary>
    public static (long PlayerId, string Secret)? Parse(string token)
    {
        int dot = token.IndexOf('.');
        if (dot <= 0 || dot == token.Length - 1 || token.Length > 100) return null;
        if (!long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return null;
        return (id, token[(dot + 1)..]);
    }

    public static bool Matches(string secret, byte[] storedHash) => CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);
}
