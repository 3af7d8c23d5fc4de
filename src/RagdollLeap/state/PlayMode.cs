namespace RagdollLeap.state;

/// <summary>The game-wide play mode, held in <see cref="GameWideState.gState"/>.</summary>
public enum PlayMode
{
    /// <summary>Set when the state holder is created; no level started from the menus yet (also the tutorial).</summary>
    Unset = 0,

    /// <summary>Declared so the numbering matches the saved values; nothing sets it or tests for it.</summary>
    Reserved = 1,

    /// <summary>One level played on its own.</summary>
    SingleLevel = 2,

    /// <summary>The six levels of a chapter played in a row, scores summed.</summary>
    ChapterRun = 3,
}
