using System.CommandLine;
using RagdollLeap.leaderboard;

namespace RagdollLeap.cli;

/// <summary>
/// The leaderboard's commands (<c>leaderboard</c>, <c>records</c>, <c>submit</c>), and its link in a
/// game run: a run that plays (not one that re-plays a file or races one) sends its new bests when a server is set.
/// </summary>
internal sealed class LeaderboardFeature : ICliFeature
{
    public void Register(RootCommand root)
    {
        root.Subcommands.Add(LeaderboardCommands.Settings());
        root.Subcommands.Add(LeaderboardCommands.Records());
        root.Subcommands.Add(LeaderboardCommands.Submit());
    }

    // Before the first scene is built, so its screens (level selection's button, a level's complete
    // panel) know there is a server. A replay run never gets here: its feature loads the scene first.
    public bool LoadFirstScene(GameRun run, int sceneIndex)
    {
        LeaderboardSync.Start(run.Engine);
        return false;
    }
}
