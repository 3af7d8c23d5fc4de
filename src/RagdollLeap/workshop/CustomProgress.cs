using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.workshop;

/// <summary>
/// The player's results on custom levels, under keys of their own per level: the game's progress
/// ("levelReached", the star flags, the slots' best scores) never sees them.
/// </summary>
internal static class CustomProgress
{
    /// <summary>Keeps the better of the stored and the new result: the highest won score and the most stars.</summary>
    public static void RecordWin(IProgressStore store, string id, int stars, int score)
    {
        string best = ProgressKeys.CustomBest(id), starKey = ProgressKeys.CustomStars(id);
        if (!store.HasKey(best) || store.GetInt(best) < score) store.SetInt(best, score);
        if (stars is >= 1 and <= 3 && store.GetInt(starKey) < stars) store.SetInt(starKey, stars);
    }

    /// <summary>The best won score, or null when the level was never won.</summary>
    public static int? Best(IProgressStore store, string id) =>
        store.HasKey(ProgressKeys.CustomBest(id)) ? store.GetInt(ProgressKeys.CustomBest(id)) : null;

    /// <summary>The most stars won, 0 to 3 (a stored value out of range reads as 0).</summary>
    public static int Stars(IProgressStore store, string id)
    {
        int stars = store.GetInt(ProgressKeys.CustomStars(id));
        return stars is >= 0 and <= 3 ? stars : 0;
    }
}
