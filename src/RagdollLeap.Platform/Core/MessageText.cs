using System.Globalization;
using System.Text;

namespace RagdollLeap.Platform.Core;

/// <summary>
/// Text from outside (a path, a file's contents) made fit for one line of a message: control and
/// format characters and line or paragraph separators are shown as \u escapes, so no input can
/// break a message onto a second line, reorder it or hide part of it; a long text is shortened.
/// </summary>
public static class MessageText
{
    /// <summary>Characters of outside text shown in a message at most; the rest is cut with an ellipsis.</summary>
    public const int MaxLength = 200;

    public static string Clean(string? text, int maxLength = MaxLength) => Clean(text.AsSpan(), maxLength);

    public static string Clean(ReadOnlySpan<char> text, int maxLength = MaxLength)
    {
        bool clean = text.Length <= maxLength;
        foreach (var rune in text.EnumerateRunes())
            if (IsHidden(rune))
            {
                clean = false;
                break;
            }
        if (clean) return text.ToString();
        var s = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        int shown = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (shown >= maxLength)
            {
                s.Append('…');
                break;
            }
            if (IsHidden(rune)) s.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
            else s.Append(rune.ToString());
            shown += rune.Utf16SequenceLength;
        }
        return s.ToString();
    }

    /// <summary>True when <paramref name="text"/> holds a character <see cref="Clean"/> would escape.</summary>
    public static bool HasHidden(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsHidden(rune)) return true;
        return false;
    }

    private static bool IsHidden(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
