using RagdollLeap.Platform.Storage;

namespace RagdollLeap.state;

/// <summary>The player's best won score per level slot, kept for the house cards (and any screen that wants to show it).</summary>
internal static class BestScores
{
    /// <summary>
    /// Keeps <paramref name="score"/> when it beats the stored best of the slot; a score made with the
    /// landing assist only competes with (and is shown as) the assisted best.
    /// </summary>
    public static void Record(IProgressStore store, int slot, int score, bool assisted = false)
    {
        string key = assisted ? ProgressKeys.AssistedBestScore(slot) : ProgressKeys.BestScore(slot);
        if (!store.HasKey(key) || store.GetInt(key) < score) store.SetInt(key, score);
    }

    /// <summary>The best won score of the slot, or null when it has never been won.</summary>
    public static int? Of(IProgressStore store, int slot)
    {
        string key = ProgressKeys.BestScore(slot);
        return store.HasKey(key) ? store.GetInt(key) : null;
    }
}
