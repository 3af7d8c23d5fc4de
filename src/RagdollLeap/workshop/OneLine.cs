using System.Globalization;
using System.Text;

namespace RagdollLeap.workshop;

/// <summary>
/// Text that came from a file the player was given, made safe to show or log on one line: line and
/// paragraph separators, control and format characters become spaces, and it is shortened.
/// </summary>
internal static class OneLine
{
    public static string Clean(string text, int maxLength = 300)
    {
        var s = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        foreach (char c in text)
        {
            if (s.Length >= maxLength)
            {
                s.Append('…');
                break;
            }
            var kind = char.GetUnicodeCategory(c);
            bool unsafeChar = kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
            s.Append(unsafeChar ? ' ' : c);
        }
        return s.ToString().Trim();
    }
}
