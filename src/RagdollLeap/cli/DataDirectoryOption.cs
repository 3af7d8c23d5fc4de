using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>The shared --data-dir option: where progress.db and game.log live.</summary>
public static class DataDirectoryOption
{
    public static Option<string?> Create(bool recursive = false) => new("--data-dir")
    {
        Description = "Directory for saved progress and the log (default: $XDG_DATA_HOME/ragdoll-leap or ~/.local/share/ragdoll-leap)",
        HelpName = "DIR",
        Recursive = recursive,
    };
}
