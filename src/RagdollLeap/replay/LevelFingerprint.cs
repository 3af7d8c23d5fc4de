using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>
/// Short fingerprints that tell whether a recording still fits: of one level's data (a designer's
/// retune changes it) and of the game's version.
/// </summary>
public static class LevelFingerprint
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>16 hex digits of a SHA-256 over the level's values.</summary>
    public static string Of(LevelSpec level)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(level, Json)));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    /// <summary>The game's version without build metadata, e.g. "1.0.0".</summary>
    public static string GameVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var asm = typeof(LevelFingerprint).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
