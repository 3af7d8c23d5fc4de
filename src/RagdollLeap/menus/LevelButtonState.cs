namespace RagdollLeap.menus;

/// <summary>What a level button shows and whether it starts its level; set by the level-selection screen.</summary>
public enum LevelButtonState
{
    /// <summary>The slot lies above "levelReached": a lock, and a click does nothing.</summary>
    Locked = 0,

    /// <summary>The slot equals "levelReached": the next one to play.</summary>
    Current = 1,

    /// <summary>The slot lies below "levelReached": the earned stars are shown.</summary>
    Completed = 2,
}
