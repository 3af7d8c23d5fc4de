/*
 * Checks the arithmetic that ties a level slot to its scene build index, chapter, position and
 * button. A table of slots pins the mapping in both directions, a second table pins the scenes at
 * the ends of a chapter, and two facts tie the formulas to one another. A chapter spans seven
 * slots: six levels, then its run. Slot 0 sits at build index 2, so slot 13 is build 15, chapter
 * 1, position 6.
 */
using RagdollLeap.state;

namespace RagdollLeap.Tests.State;

/// <summary>
/// Expected values are written out as literals, so a changed formula cannot also change what it is
/// checked against.
/// </summary>
public sealed class LevelNumberingTests
{
    /// <summary>slot → build index, chapter, position, button number, chapter-run slot.</summary>
    public static TheoryData<int, int, int, int, int, bool> Slots => new()
    {
        { 0, 2, 0, 0, 1, false },
        { 5, 7, 0, 5, 6, false },
        { 6, 8, 0, 6, 0, true },
        { 7, 9, 1, 0, 1, false },
        { 13, 15, 1, 6, 0, true },
        { 14, 16, 2, 0, 1, false },
        { 19, 21, 2, 5, 6, false },
        { 20, 22, 2, 6, 0, true },
        { 21, 23, 3, 0, 1, false },
        { 26, 28, 3, 5, 6, false },
        { 27, 29, 3, 6, 0, true },
    };

    [Theory, MemberData(nameof(Slots))]
    public void A_slot_maps_to_its_scene_chapter_and_button(int slot, int build, int chapter, int position, int button, bool run)
    {
        Assert.Equal(build, LevelNumbering.BuildIndexOfSlot(slot));
        Assert.Equal(slot, LevelNumbering.LevelIndex(build));
        Assert.Equal(chapter, LevelNumbering.ChapterOfSlot(slot));
        Assert.Equal(position, LevelNumbering.PositionInChapter(slot));
        Assert.Equal(button, LevelNumbering.ButtonNumber(slot));
        Assert.Equal(run, LevelNumbering.IsChapterRunSlot(slot));
    }

    [Theory]
    [InlineData(0, 2, 7, 8)]
    [InlineData(1, 9, 14, 15)]
    [InlineData(2, 16, 21, 22)]
    [InlineData(3, 23, 28, 29)]
    public void A_chapter_has_its_first_and_sixth_level_and_its_loader(int chapter, int first, int sixth, int loader)
    {
        Assert.Equal(first, LevelNumbering.ChapterFirstLevel(chapter));
        Assert.Equal(sixth, LevelNumbering.ChapterSixthLevel(chapter));
        Assert.Equal(loader, LevelNumbering.ChapterRunLoader(chapter));
        // The results screen's moves from the sixth level land on the same scenes.
        Assert.Equal(first, LevelNumbering.ChapterFirstLevelFromSixth(sixth));
        Assert.Equal(loader, LevelNumbering.NextLevel(sixth));
        // For chapter 3 both sides go past the last chapter, so this compares two formulas and
        // does not show that such a scene exists.
        Assert.Equal(LevelNumbering.ChapterFirstLevel(chapter + 1), LevelNumbering.NextChapterFirstLevel(sixth));
        Assert.Equal(first, loader - LevelNumbering.ChapterRunLoaderToFirstLevel);
    }

    [Fact]
    public void Every_level_of_a_chapter_finds_the_chapter_first_level()
    {
        for (int slot = 0; slot < LevelNumbering.SlotCount; slot++)
        {
            // A run slot's build index is its loader, not a level, so it is left out here.
            if (LevelNumbering.IsChapterRunSlot(slot)) continue;
            int chapter = LevelNumbering.ChapterOfSlot(slot);
            Assert.Equal(LevelNumbering.ChapterFirstLevel(chapter), LevelNumbering.ChapterFirstLevelOf(LevelNumbering.BuildIndexOfSlot(slot)));
        }
    }

    [Fact]
    public void The_last_level_is_the_sixth_level_of_the_last_chapter()
    {
        Assert.Equal(LevelNumbering.LastLevelBuildIndex, LevelNumbering.ChapterSixthLevel(LevelNumbering.ChapterCount - 1));
        // The final slot is the last chapter's run, so the last level sits one before it: slot 26,
        // build index 28.
        Assert.Equal(LevelNumbering.LastLevelBuildIndex, LevelNumbering.BuildIndexOfSlot(LevelNumbering.SlotCount - 2));
    }
}
