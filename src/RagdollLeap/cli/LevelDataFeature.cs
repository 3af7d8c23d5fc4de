using System.CommandLine;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.cli;

/// <summary>Checks the level file before a game run opens anything: bad data is bad input: one line and exit code 2, as for a replay file.</summary>
internal sealed class LevelDataFeature(string? path = null) : ICliFeature
{
    public void Register(RootCommand root) { }

    public string? CheckBeforeStart(GameOptions options) =>
        (path is null ? LevelData.DefaultResult : LevelData.LoadAndValidate(path)).Error;
}
