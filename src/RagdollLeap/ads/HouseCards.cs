using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.ads;

/// <summary>
/// The game's own cards for the desktop advert stand-in, in turn: a tip about the controls, the
/// player's best score on a level (once one is won), and the chapter run (once a chapter's run is
/// open and not yet passed). Read from the progress store each time, so they follow the player.
/// </summary>
internal sealed class HouseCards(IProgressStore store, EngineLog log) : IHouseCardSource
{
    public const string ChapterRunTitle = "try the chapter run";

    public static readonly IReadOnlyList<HouseCard> Tips =
    [
        new("hold, then let go", "Press and hold to crouch,\nlet go to leap off the board."),
        new("flip for points", "Hold in the air to tuck and flip:\nevery full turn is worth 100."),
        new("open up to land", "Let go before the ground\nso your feet land first."),
        new("your keys", "Space or a gamepad button jumps too.\nEscape pauses, R restarts."),
    ];

    public static readonly IReadOnlyList<string> BannerLines =
    [
        "Ragdoll Leap · hold in the air to flip",
        "Ragdoll Leap · land close to the flag",
        "Ragdoll Leap · Escape pauses, R restarts",
    ];

    private int _turn;
    private int _tip;

    public HouseCard NextCard()
    {
        // Three kinds in turn; a kind with nothing to say yet gives way to the next tip.
        int kind = _turn++ % 3;
        return (kind == 1 ? BestScoreCard() : kind == 2 ? ChapterRunCard() : null) ?? NextTip();
    }

    public string BannerLine() => BannerLines[_turn % BannerLines.Count];

    private HouseCard NextTip() => Tips[_tip++ % Tips.Count];

    /// <summary>The best score of the furthest level won so far.</summary>
    private HouseCard? BestScoreCard()
    {
        for (int slot = LevelNumbering.SlotCount - 1; slot >= 0; slot--)
        {
            if (LevelNumbering.IsChapterRunSlot(slot) || BestScores.Of(store, slot) is not { } best) continue;
            int chapter = LevelNumbering.ChapterOfSlot(slot) + 1, level = slot % LevelNumbering.SlotsPerChapter + 1;
            return new HouseCard($"your best: {best}", $"on level {chapter}-{level}.\nCan you beat it?");
        }
        return null;
    }

    /// <summary>The first chapter run that is open (its slot reached) and has no star yet.</summary>
    private HouseCard? ChapterRunCard()
    {
        int reached = store.GetInt(ProgressKeys.LevelReached);
        var won = ArrayPrefs.readBoolArray(store, log, ProgressKeys.Star1);
        for (int chapter = 0; chapter < LevelNumbering.ChapterCount; chapter++)
        {
            int run = chapter * LevelNumbering.SlotsPerChapter + LevelNumbering.SlotsPerChapter - 1;
            if (run > reached) break;
            if (run < won.Length && won[run]) continue;
            return new HouseCard(ChapterRunTitle, $"Chapter {chapter + 1}: its six levels in a row,\none total to beat.");
        }
        return null;
    }
}
