using System.CommandLine;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.cli;

/// <summary>
/// <c>--step-hashes FILE</c>: writes the physics state's hash after every fixed step to FILE, so two
/// runs that should be identical (another machine, runtime setting or build) are compared step by step.
/// </summary>
internal sealed class StepHashFeature : ICliFeature
{
    public static readonly Option<FileInfo?> StepHashes = CreateOption();

    private static Option<FileInfo?> CreateOption()
    {
        var option = new Option<FileInfo?>("--step-hashes")
        {
            Description = "Write the physics state hash after every fixed step to FILE, one line each: scene, step, hash.",
            HelpName = "FILE",
        };
        // Checked while parsing, so a run that could not write its hashes does not start.
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<FileInfo?>() is not { } file) return;
            if (Directory.Exists(file.FullName)) result.AddError($"--step-hashes {file}: is a directory");
            else if (!Directory.Exists(file.DirectoryName)) result.AddError($"--step-hashes {file}: its directory does not exist");
        });
        return option;
    }

    public void Register(RootCommand root) => root.Options.Add(StepHashes);

    public void BeforeRun(GameRun run)
    {
        if (run.Parse.GetValue(StepHashes) is not { } file) return;
        StepHashLog.Start(run.Engine, new StreamWriter(file.FullName, append: false) { NewLine = "\n" });
    }

    public int AfterRun(GameRun run, int exitCode)
    {
        StepHashLog.Stop(run.Engine);
        return exitCode;
    }
}
