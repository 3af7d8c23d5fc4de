using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>What one result stores: the slot, its stars, and the other keys the result raises.</summary>
/// <param name="Slot">The level slot (a chapter run's own slot for a run).</param>
/// <param name="Stars">One to three stars, or 0: the flags are then only written back.</param>
/// <param name="RaisesLevelReached">"levelReached" moves past the slot when it names it.</param>
/// <param name="CompletesGame">"allLevelsComplete" becomes 1 (the last chapter's run passed).</param>
/// <param name="Score">The won score kept as the slot's best when it beats it; null for none.</param>
/// <param name="Assisted">The attempt had the landing assist: its score is kept as the assisted best, apart from the plain one.</param>
internal readonly record struct StoredResult(int Slot, int Stars, bool RaisesLevelReached = false, bool CompletesGame = false, int? Score = null,
    bool Assisted = false);

/// <summary>
/// What a result stores: the star flags of a slot, the furthest level reached, the game's completion
/// and the best score, all in one transaction of the store, which reads the flags and writes them
/// back under its write lock: two games writing results at once (or one kept for later behind a
/// lock and run again) never lose each other's flags, and a failure in the middle stores none of
/// them. Flags are only ever set, never cleared, so a weaker result keeps the stars of an earlier,
/// better one; the three arrays are written back whenever their stored text differs, which also
/// heals short ones. The store is the engine's at the moment of the write, never one kept from
/// the scene's creation: a replay swaps in its throwaway layer only after its scene is built.
/// </summary>
internal sealed class StarAward
{
    private readonly Engine _engine;

    public StarAward(Engine engine) => _engine = engine;

    private EngineLog Log => _engine.Log;

    /// <summary>Stores <paramref name="result"/>: "allLevelsComplete", "levelReached", the three star arrays, then the best score.</summary>
    public void Store(StoredResult result)
    {
        try
        {
            _engine.Store.Update((result, Log), static (store, s) => StoreIn(store, s.Log, s.result));
        }
        catch (ProgressStoreException ex)
        {
            // Refused, not merely delayed (the log has the cause): the results still show; the notice tells the player.
            Log.Error($"The result of slot {result.Slot} could not be stored: {ex.Message}");
        }
    }

    /// <summary>Raises "levelReached" by one step when it names <paramref name="slot"/>; replaying an earlier slot changes nothing.</summary>
    public void RaiseLevelReachedFrom(int slot) => _engine.Store.Update(slot, static (store, s) => RaiseIn(store, s));

    private static void StoreIn(IProgressStore store, EngineLog log, StoredResult r)
    {
        if (r.CompletesGame) store.SetInt(ProgressKeys.AllLevelsComplete, 1);
        if (r.RaisesLevelReached) RaiseIn(store, r.Slot);
        var keys = ProgressKeys.Stars;
        Span<bool[]> flags = [[], [], []];
        for (int k = 0; k < keys.Count; k++)
            flags[k] = StarFlags.Covering(ArrayPrefs.readBoolArray(store, log, keys[k]), r.Slot);
        if (r.Stars is >= 1 and <= 3)
            for (int k = 0; k < r.Stars; k++) flags[k][r.Slot] = true;
        for (int k = 0; k < keys.Count; k++) ArrayPrefs.writeBoolArray(store, keys[k], flags[k]);
        if (r.Score is { } score) BestScores.Record(store, r.Slot, score, r.Assisted);
    }

    private static void RaiseIn(IProgressStore store, int slot)
    {
        if (store.GetInt(ProgressKeys.LevelReached) == slot) store.SetInt(ProgressKeys.LevelReached, slot + 1);
    }
}
