namespace RagdollLeap.workshop;

/// <summary>A line too long for the screen broken into rows at spaces (a long word is cut), for labels that do not wrap.</summary>
internal static class TextRows
{
    /// <summary>Characters of a row that fit the width of a tall window at the workshop's small text size.</summary>
    public const int Width = 56;

    public static IEnumerable<string> Of(string line, int width = Width)
    {
        while (line.Length > width)
        {
            int cut = line.LastIndexOf(' ', width);
            if (cut <= 0) cut = width;
            yield return line[..cut];
            line = line[cut..].TrimStart();
        }
        yield return line;
    }
}
