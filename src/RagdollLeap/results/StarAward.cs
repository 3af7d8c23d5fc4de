using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// What a result stores: the star flags of a slot, the furthest level reached and the game's
/// completion. Flags are only ever set, never cleared, so a weaker result keeps the stars of an
/// earlier, better one; the three arrays are written back whenever their stored text differs, which
/// also heals short ones. The store is the engine's at the moment of the write, never one kept from
/// the scene's creation: a replay swaps in its throwaway layer only after its scene is built.
/// </summary>
public sealed class StarAward
{
    private readonly Engine _engine;

    public StarAward(Engine engine) => _engine = engine;

    private IProgressStore Store => _engine.Store;

    private EngineLog Log => _engine.Log;

    /// <summary>
    /// Sets the flags of one to <paramref name="stars"/> stars at <paramref name="slot"/> (none for a
    /// value outside 1 to 3), then writes all three arrays back.
    /// </summary>
    public void Award(int slot, int stars)
    {
        var keys = ProgressKeys.Stars;
        var flags = new bool[keys.Count][];
        for (int k = 0; k < keys.Count; k++)
            flags[k] = StarFlags.Covering(ArrayPrefs.readBoolArray(Store, Log, keys[k]), slot);
        if (stars is >= 1 and <= 3)
            for (int k = 0; k < stars; k++) flags[k][slot] = true;
        for (int k = 0; k < keys.Count; k++) ArrayPrefs.writeBoolArray(Store, keys[k], flags[k]);
    }

    /// <summary>Raises "levelReached" by one step when it names <paramref name="slot"/>; replaying an earlier slot changes nothing.</summary>
    public void RaiseLevelReachedFrom(int slot)
    {
        if (Store.GetInt(ProgressKeys.LevelReached) == slot) Store.SetInt(ProgressKeys.LevelReached, slot + 1);
    }

    public void MarkAllLevelsComplete() => Store.SetInt(ProgressKeys.AllLevelsComplete, 1);
}
