using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.cli;

/// <summary>What <c>progress show</c> and <c>progress reset</c> do, apart from the command line parsing.</summary>
internal static class ProgressCli
{
    /// <summary>Prints every stored key with its value, one per line, ordered by key.</summary>
    public static void Show(IProgressStore store, TextWriter output)
    {
        var all = store.All();
        if (all.Count == 0)
        {
            output.WriteLine("(no saved progress)");
            return;
        }
        foreach (var (key, value) in all) output.WriteLine($"{MessageText.Clean(key, ShownLength)} = {Describe(store, key, value)}");
    }

    /// <summary>A value as stored, with what the game makes of it when that is not what it looks like.</summary>
    /// <summary>Characters of a stored text shown on its line; a longer one is shortened, with its length.</summary>
    private const int ShownLength = 80;

    private static string Describe(IProgressStore store, string key, object value)
    {
        bool isStarKey = ProgressKeys.Stars.Contains(key);
        var setting = settings.GameSettings.Defaults(store).FirstOrDefault(s => s.Key == key);
        bool isIntKey = SavedProgress.IsIntKey(key) || setting is not null || IsOtherIntKey(key);
        return value switch
        {
            DamagedValue damaged => damaged.ToString(),
            // Star flags are shown decoded, as the slots whose flag is set.
            string text when isStarKey => $"{Shown(text)} {DescribeStars(store, key)}",
            string text when isIntKey => $"\"{Shown(text)}\" (damaged: a text where a whole number belongs)",
            // The leaderboard token is the player's key to their records: never printed.
            string when key == ProgressKeys.LeaderboardToken => "(a token, not shown)",
            // A best attempt is a whole replay file: shown as what it holds.
            string text when key.StartsWith(ProgressKeys.BestAttempt(""), StringComparison.Ordinal) => DescribeReplay(text, key),
            int number when isStarKey => $"{number} (damaged: a number where star flags belong)",
            int number when SavedProgress.IntProblem(key, StoredInt.Of(number)) is { } problem => $"{number} (damaged: {problem})",
            int number when setting is not null && !setting.Accepts(number) => $"{number} (damaged: not one of the setting's values; {setting.Initial} is used)",
            // One line per key: a recorded attempt is shown by its size, not printed out.
            string text when text.Contains('\n') => $"(a text of {text.Split('\n').Length} lines, {text.Length} characters)",
            string text => Shown(text),
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>Keys the game reads as integers beyond the progress keys and the settings: the window's place and size, the best scores.</summary>
    private static bool IsOtherIntKey(string key) =>
        key is ProgressKeys.WindowWidth or ProgressKeys.WindowHeight or ProgressKeys.WindowX or ProgressKeys.WindowY
        || Enumerable.Range(0, LevelNumbering.SlotCount).Any(slot => ProgressKeys.BestScore(slot) == key);

    /// <summary>A stored text on one line: hidden characters escaped, a long one cut short with its length.</summary>
    private static string Shown(string text) =>
        text.Length <= ShownLength ? MessageText.Clean(text, ShownLength) : $"{MessageText.Clean(text, ShownLength)} ({text.Length} characters)";

    private static string DescribeReplay(string text, string key)
    {
        try
        {
            var a = replay.ReplayFile.Read(text, key);
            return $"replay of {a.Frames.FrameCount} frames ({a.Frames.Duration:0.0} s): {a.Result}";
        }
        catch (replay.ReplayFileException ex)
        {
            return $"(damaged replay: {MessageText.Clean(ex.Message, ShownLength)})";
        }
    }

    /// <summary>
    /// Clears the store when <paramref name="yes"/> is given or the user answers y at the prompt.
    /// Without --yes and without a terminal to ask on, refuses. Returns the exit code.
    /// </summary>
    public static int Reset(IProgressStore store, bool yes, bool inputIsTerminal, TextReader input, TextWriter output,
        TextWriter error, string storeName)
    {
        if (!yes)
        {
            if (!inputIsTerminal)
            {
                error.WriteLine("Refusing to reset progress without --yes: standard input is not a terminal.");
                return 1;
            }
            output.Write($"Erase all saved progress in {storeName}? [y/N] ");
            output.Flush();
            string answer = (input.ReadLine() ?? "").Trim();
            if (!answer.Equals("y", StringComparison.OrdinalIgnoreCase) && !answer.Equals("yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Nothing changed.");
                return 1;
            }
        }
        store.Clear();
        output.WriteLine("Progress reset.");
        return 0;
    }

    private static string DescribeStars(IProgressStore store, string key)
    {
        // A private log: a damaged value is reported on the line itself rather than as a game error.
        using var log = new EngineLog { WriteToConsole = false };
        var flags = ArrayPrefs.readBoolArray(store, log, key);
        if (log.ErrorCount > 0) return $"(damaged: {StripPrefix(log.Recent[^1])})";
        var set = Enumerable.Range(0, flags.Length).Where(i => flags[i]).ToArray();
        return set.Length == 0 ? "(slots: none)" : $"(slots: {string.Join(", ", set)})";
    }

    private static string StripPrefix(string line) => line.StartsWith("[error] ", StringComparison.Ordinal) ? line[8..] : line;
}
