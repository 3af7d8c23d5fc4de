using RagdollLeap.Platform.Core;
using System.CommandLine;
using RagdollLeap.cli;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// Custom levels on the command line: <c>--level FILE</c> opens a level file (or a shared level,
/// once its proof holds) in single play, and every game run finds its custom levels in the data
/// directory's <c>levels/</c> folder. A file that does not read is a bad value: one line, exit code 2.
/// <c>rate FILE</c> (<see cref="RateCommand"/>) rates a level file; <c>share FILE OUT</c>
/// (<see cref="ShareCommand"/>) writes it as a shared level with its proof.
/// </summary>
internal sealed class WorkshopFeature : ICliFeature
{
    public static readonly Option<string?> Level = new("--level")
    {
        Description = "Play this custom level file (or shared level) directly.",
        HelpName = "FILE",
    };

    public static readonly Option<string?> Levels = new("--levels")
    {
        Description = "Play the game on this level file instead of the installed one; a save of it while the game runs rebuilds the level on screen.",
        HelpName = "FILE",
    };

    public void Register(RootCommand root)
    {
        Levels.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } path && LevelData.LoadAndValidate(path).Error is { } problem) result.AddError(MessageText.Clean(problem, 400));
        });
        root.Options.Add(Levels);
        Level.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } path && Read(path).Error is { } problem) result.AddError(problem);
        });
        root.Options.Add(Level);
        root.Subcommands.Add(RateCommand.Create());
        root.Subcommands.Add(ShareCommand.Create());
    }

    public bool LoadFirstScene(GameRun run, int sceneIndex)
    {
        var session = run.Engine.Workshop();
        session.Folder = CustomLevelFolder.PathIn(run.Options.DataDir);
        if (run.Parse.GetValue(Levels) is { } levelsPath)
        {
            // Checked when the command line was read; read again here, as the file stands now.
            var loaded = LevelData.LoadAndValidate(levelsPath);
            if (loaded.Data is not { } levels) throw new UsageException(loaded.Error!);
            levelFileReload.Use(run.Engine, levels);
            levelFileReload.Start(run.Engine, levelsPath);
        }
        if (run.Parse.GetValue(Level) is not { } path) return false;
        // Checked when the command line was read; read again here, as the file stands now.
        var read = Read(path);
        if (read.Level is not { } level) throw new UsageException(read.Error!);
        session.Choose(level);
        DirectLevelStart.Open(run.Engine, SceneList.CustomLevelBuildIndex);
        return true;
    }

    /// <summary>The file read and checked against the installed levels, a shared level's proof included.</summary>
    private static CustomLevelRead Read(string path)
    {
        var game = LevelData.Default;
        var read = CustomLevelFile.Load(path, game);
        if (read.Level is { } level && ProofCheck.Problem(level, game) is { } problem) return CustomLevelRead.Failed(problem);
        return read;
    }
}
