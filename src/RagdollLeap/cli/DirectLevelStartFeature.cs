using System.CommandLine;

namespace RagdollLeap.cli;

/// <summary><c>--scene 2</c> … <c>--scene 29</c> opens that level slot the way its level button would.</summary>
internal sealed class DirectLevelStartFeature : ICliFeature
{
    public void Register(RootCommand root) { }

    public bool LoadFirstScene(GameRun run, int sceneIndex)
    {
        if (!DirectLevelStart.IsLevelSlot(sceneIndex)) return false;
        DirectLevelStart.Open(run.Engine, sceneIndex);
        return true;
    }
}
