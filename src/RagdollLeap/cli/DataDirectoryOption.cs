using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>The shared --data-dir option: where progress.db and game.log live.</summary>
internal static class DataDirectoryOption
{
    /// <summary>
    /// The directory given, or null when the option is left out. An empty value is a usage error:
    /// quietly using the default directory would touch the player's real progress.
    /// </summary>
    public static string? Read(ParseResult parse, Option<string?> option)
    {
        if (parse.GetResult(option) is null) return null;
        string? value = parse.GetValue(option);
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException("--data-dir needs a directory; leave the option out to use the default one");
        return value;
    }

    public static Option<string?> Create(bool recursive = false) => new("--data-dir")
    {
        Description = "Directory for saved progress and the log (default: $XDG_DATA_HOME/ragdoll-leap or ~/.local/share/ragdoll-leap)",
        HelpName = "DIR",
        Recursive = recursive,
    };
}
