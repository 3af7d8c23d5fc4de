using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>Adds <c>progress show</c> and <c>progress reset</c> to the command line.</summary>
internal sealed class ProgressFeature : ICliFeature
{
    public void Register(RootCommand root) => root.Subcommands.Add(ProgressCommand.Create(GameOptionSet.DataDir));
}
