using System.CommandLine;
using RagdollLeap.leaderboard;

namespace RagdollLeap.cli;

/// <summary>
/// The leaderboard's commands (<c>leaderboard</c>, <c>records</c>, <c>submit</c>), and its link in a
/// game run: a run that plays (not one that re-plays a file) sends its new bests when a server is set.
/// </summary>
internal sealed class LeaderboardFeature : ICliFeature
{
    public void Register(RootCommand root)
    {
        root.Subcommands.Add(LeaderboardCommands.Settings());
        root.Subcommands.Add(LeaderboardCommands.Records());
        root.Subcommands.Add(LeaderboardCommands.Submit());
    }

    public void BeforeRun(GameRun run)
    {
        if (run.Parse.GetValue(ReplayFeature.PlayFile) is null && run.Parse.GetValue(ReplayFeature.PlaySolution) is null)
            LeaderboardSync.Start(run.Engine);
    }
}
