using System.Text;

namespace RagdollLeap.Server.Api;

/// <summary>
/// A player's name: 3 to 20 letters, digits, spaces, <c>_</c> and <c>-</c>, not starting or ending
/// with a space and without two spaces in a row (so no two names differ only by spacing), unique
/// ignoring case.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3, MaxLength = 20;

    /// <summary>Why <paramref name="name"/> cannot be a player's name, in one line, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (name is null) return "a name is required";
        int length = 0;
        // A lone surrogate reads as the replacement character, which is no letter.
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            if (Rune.IsControl(rune)) return "a name holds no control characters";
            if (!(Rune.IsLetter(rune) || Rune.IsDigit(rune) || rune.Value is ' ' or '_' or '-'))
                return "a name holds only letters, digits, spaces, _ and -";
        }
        if (length < MinLength || length > MaxLength) return $"a name is {MinLength} to {MaxLength} characters long";
        if (name[0] == ' ' || name[^1] == ' ' || name.Contains("  ", StringComparison.Ordinal))
            return "a name neither starts nor ends with a space, nor holds two in a row";
        return null;
    }

    /// <summary>What names are compared by: two names with the same key are one.</summary>
    public static string Key(string name) => name.ToUpperInvariant().ToLowerInvariant();
}
