using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary><c>--report</c>: prints the run's one-line JSON summary as the last line at exit.</summary>
internal sealed class ReportFeature : ICliFeature
{
    public static readonly Option<bool> Report = new("--report")
    {
        Description = "At exit, print one JSON line: scene, status, jumperState, stars, score, liveScore, flips, airTime, landingDistance, errors.",
    };

    public void Register(RootCommand root) => root.Options.Add(Report);

    public int AfterRun(GameRun run, int exitCode)
    {
        if (run.Parse.GetValue(Report)) Console.Out.WriteLine(RunReport.Build(run.Engine));
        return exitCode;
    }
}
