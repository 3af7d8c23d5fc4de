using RagdollLeap.Platform.Core;
using RagdollLeap.settings;
using RagdollLeap.state;

namespace RagdollLeap.replay;

/// <summary>Whether levels show the ghost of their best attempt: the player's "ghosts" setting, on by default.</summary>
internal static class GhostSetting
{
    public static bool IsOn(Engine engine) => engine.Settings()[ProgressKeys.Ghosts].IsOn;

    public static void Set(Engine engine, bool on) => engine.Settings().Set(ProgressKeys.Ghosts, on ? 1 : 0);
}
