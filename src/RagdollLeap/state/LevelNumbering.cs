namespace RagdollLeap.state;

/// <summary>
/// The one place for the arithmetic between build indices, level slots and chapters. Slot s
/// (0 to 27) is the scene at build index s + 2; chapters are seven consecutive slots, the seventh
/// being the chapter run's loader. Nothing here checks its input: callers load what it gives.
/// </summary>
internal static class LevelNumbering
{
    public const int StartScene = 0;
    public const int LevelSelectionScene = 1;
    public const int FirstLevelBuildIndex = 2;
    public const int SlotCount = 28;
    public const int ChapterCount = 4;
    public const int SlotsPerChapter = 7;

    /// <summary>The sixth level of the last chapter: the game's last level.</summary>
    public const int LastLevelBuildIndex = 28;

    /// <summary>Position in a chapter of its chapter-run slot.</summary>
    public const int ChapterRunPosition = SlotsPerChapter - 1;

    /// <summary>From a chapter-run loader's build index back to its chapter's first level.</summary>
    public const int ChapterRunLoaderToFirstLevel = 6;

    public static int BuildIndexOfSlot(int slot) => slot + FirstLevelBuildIndex;

    /// <summary>A level scene's <c>levelIndex</c>: its build index − 2, which is its slot.</summary>
    public static int LevelIndex(int buildIndex) => buildIndex - FirstLevelBuildIndex;

    public static int ChapterOfSlot(int slot) => slot / SlotsPerChapter;

    public static int PositionInChapter(int slot) => slot % SlotsPerChapter;

    public static bool IsChapterRunSlot(int slot) => PositionInChapter(slot) == ChapterRunPosition;

    /// <summary>The number a level button shows: 1 to 6 for levels, 0 for the chapter-run slot.</summary>
    public static int ButtonNumber(int slot) => (slot + 1) % SlotsPerChapter;

    public static int ChapterFirstLevel(int chapter) => SlotsPerChapter * chapter + 2;

    public static int ChapterSixthLevel(int chapter) => SlotsPerChapter * chapter + 7;

    public static int ChapterRunLoader(int chapter) => SlotsPerChapter * chapter + 8;

    public static int NextLevel(int buildIndex) => buildIndex + 1;

    /// <summary>From a chapter's sixth level to the next chapter's first, skipping the loader scene.</summary>
    public static int NextChapterFirstLevel(int buildIndex) => buildIndex + 2;

    public static int ChapterFirstLevelFromSixth(int buildIndex) => buildIndex - 5;

    /// <summary>From any of a chapter's six levels to the chapter's first level.</summary>
    public static int ChapterFirstLevelOf(int buildIndex) => (buildIndex - 1) / SlotsPerChapter * SlotsPerChapter + 2;
}
