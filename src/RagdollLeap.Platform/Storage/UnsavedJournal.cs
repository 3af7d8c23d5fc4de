using System.Globalization;
using System.Text;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The writes a closing store could not save (a lock held past the exit, a full disk), kept in a
/// small text file beside the store until its next open applies them. One write per line, keys and
/// texts in Base64 so any text fits on a line: "int KEY VALUE", "text KEY TEXT", "clear".
/// </summary>
internal static class UnsavedJournal
{
    private const string Header = "ragdoll-leap unsaved progress 1";

    /// <summary>More than any journal the game writes holds (a few best attempts); a larger file is not one.</summary>
    private const long MaxBytes = 64L << 20;

    /// <summary>The journal beside the store: progress.db's is progress.unsaved.</summary>
    public static string PathFor(string storePath) => Path.ChangeExtension(storePath, ".unsaved");

    public static void Write(string path, IReadOnlyList<StoreWrite> writes)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var w in writes)
        {
            switch (w.Kind)
            {
                case StoreWriteKind.Int: text.Append("int ").Append(B64(w.Key)).Append(' ').Append(w.Number.ToString(CultureInfo.InvariantCulture)); break;
                case StoreWriteKind.Text: text.Append("text ").Append(B64(w.Key)).Append(' ').Append(B64(w.Text!)); break;
                default: text.Append("clear"); break;
            }
            text.Append('\n');
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        AtomicFile.Write(path, replace: true, stream => stream.Write(bytes));
    }

    /// <summary>The journal's writes, null when there is none; throws <see cref="InvalidDataException"/> when it is not a journal.</summary>
    public static List<StoreWrite>? Read(string path)
    {
        if (!File.Exists(path)) return null;
        string[] lines;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (!stream.CanSeek || stream.Length > MaxBytes) throw new InvalidDataException("it is no journal of this game (too large)");
            using var reader = new StreamReader(stream, Encoding.UTF8);
            lines = reader.ReadToEnd().Split('\n');
        }
        if (lines[0] != Header) throw new InvalidDataException("its first line is not the journal's");
        var writes = new List<StoreWrite>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (i == lines.Length - 1 && lines[i].Length == 0) break;
            string[] parts = lines[i].Split(' ');
            try
            {
                writes.Add(parts switch
                {
                    ["clear"] => StoreWrite.Clear,
                    ["int", var key, var value] => StoreWrite.Int(Text(key), int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)),
                    ["text", var key, var value] => StoreWrite.OfText(Text(key), Text(value)),
                    _ => throw new FormatException(),
                });
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or DecoderFallbackException)
            {
                throw new InvalidDataException($"line {i + 1} is no write");
            }
        }
        return writes;
    }

    public static void Remove(string path, EngineLog log)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Progress store: {path} is saved but could not be removed ({ex.Message}); remove it by hand, or its writes are applied again at the next start.");
        }
    }

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    private static string Text(string b64) => Strict.GetString(Convert.FromBase64String(b64));
}
