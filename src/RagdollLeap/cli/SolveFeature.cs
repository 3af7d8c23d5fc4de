/*
 * Attaches the command that SolveCommand builds to the root command's subcommands.
 */
using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary>Adds the <c>solve</c> command.</summary>
internal sealed class SolveFeature : ICliFeature
{
    public void Register(RootCommand root) => root.Subcommands.Add(SolveCommand.Create());
}
