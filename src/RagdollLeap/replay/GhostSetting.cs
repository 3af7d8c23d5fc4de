using RagdollLeap.Platform.Storage;

namespace RagdollLeap.replay;

/// <summary>Whether levels show the ghost of their best attempt: a player setting kept in the progress store, on by default.</summary>
public static class GhostSetting
{
    public const string Key = "settings.ghosts";

    public static bool IsOn(IProgressStore store) => !store.HasKey(Key) || store.GetInt(Key) != 0;

    public static void Set(IProgressStore store, bool on) => store.SetInt(Key, on ? 1 : 0);
}
