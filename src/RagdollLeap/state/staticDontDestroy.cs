using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>
/// The game-wide state: everything that must outlive a scene load lives in these process-wide
/// fields. Its object sits in the start scene and survives every later load. Loading the start
/// scene again makes a second holder, which resets the mode, the run total and the chapter table
/// but leaves the advertising counters and the level to load alone.
/// </summary>
public class staticDontDestroy : Behaviour
{
    public static PlayMode gState;
    public static float fullStageScore;

    /// <summary>Per chapter: the chapter-run score at which its score bar is full.</summary>
    public static int[] barem = null!;

    /// <summary>Per chapter: the chapter-run score above which the bar's first star mark is lit.</summary>
    public static int[] firstStarFull = null!;

    /// <summary>Per chapter: the score above which the second star mark is lit.</summary>
    public static int[] secondStarFull = null!;

    /// <summary>Per chapter: the score above which the third star mark is lit.</summary>
    public static int[] thirdStarFull = null!;

    /// <summary>Counted plays since the last interstitial sequence.</summary>
    public static int timesPlayed;

    /// <summary>True once the banner has been requested in this process.</summary>
    public static bool bannerIsRequested;

    /// <summary>Build index of the level scene that the loaders load.</summary>
    public static int currentLevel;

    protected override void Awake()
    {
        fullStageScore = 0f;
        KeepAlive();
        gState = PlayMode.Unset;
        barem = new int[LevelNumbering.ChapterCount];
        firstStarFull = new int[LevelNumbering.ChapterCount];
        secondStarFull = new int[LevelNumbering.ChapterCount];
        thirdStarFull = new int[LevelNumbering.ChapterCount];
        Fill(barem, ChapterTable.Barem);
        Fill(firstStarFull, ChapterTable.FirstStarFull);
        Fill(secondStarFull, ChapterTable.SecondStarFull);
        Fill(thirdStarFull, ChapterTable.ThirdStarFull);
    }

    private static void Fill(int[] target, ReadOnlySpan<int> values)
    {
        for (int chapter = 0; chapter < target.Length; chapter++) target[chapter] = values[chapter];
    }

    /// <summary>Available to be bound to a control; no game code calls it.</summary>
    public void setState(PlayMode state) => gState = state;

    /// <summary>Puts every field back to its process-start value, so tests do not see each other's state.</summary>
    internal static void ResetForTests()
    {
        gState = PlayMode.Unset;
        fullStageScore = 0f;
        barem = null!;
        firstStarFull = null!;
        secondStarFull = null!;
        thirdStarFull = null!;
        timesPlayed = 0;
        bannerIsRequested = false;
        currentLevel = 0;
    }
}
