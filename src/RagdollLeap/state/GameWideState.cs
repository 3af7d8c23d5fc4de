using RagdollLeap.ads;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>
/// The game-wide state of one engine's game: what outlives every scene load for as long as that
/// game runs. The start scene's holder (<see cref="staticDontDestroy"/>) sets its start values; the
/// menus, loaders and results screens read and write the fields as the game goes on. It is held by
/// the engine (a system of its keep-alive scene), not by the process, so several games in one
/// process (the ghost's, the solver's and the soak's threads, a server checking replays) never see
/// each other's mode, run total or advert counters. Fields keep the holder's declaration order.
/// </summary>
public sealed class GameWideState : SceneSystem
{
    /// <summary>The current play mode, read at every use.</summary>
    public PlayMode gState;

    /// <summary>The accumulated score of the chapter run under way.</summary>
    public float fullStageScore;

    /// <summary>Per chapter: the chapter-run score at which its score bar is full; made by the holder.</summary>
    public int[] barem = null!;

    /// <summary>Per chapter: the chapter-run score above which the bar's first star mark is lit.</summary>
    public int[] firstStarFull = null!;

    /// <summary>Per chapter: the score above which the second star mark is lit.</summary>
    public int[] secondStarFull = null!;

    /// <summary>Per chapter: the score above which the third star mark is lit.</summary>
    public int[] thirdStarFull = null!;

    /// <summary>Counted plays since the last interstitial sequence.</summary>
    public int timesPlayed;

    /// <summary>True once the banner has been requested in this game.</summary>
    public bool bannerIsRequested;

    /// <summary>Build index of the level scene that the loaders load.</summary>
    public int currentLevel;

    /// <summary>
    /// The game's advertising facade (<see cref="jumpController"/>), set by its creation; none
    /// before. Results screens call it without a check.
    /// </summary>
    public jumpController Adverts { get; internal set; } = null!;

    /// <summary>The game-wide state of the game <paramref name="engine"/> runs.</summary>
    public static GameWideState Of(Engine engine) => engine.Scenes.KeepAliveScene.GetSystem<GameWideState>();

    /// <summary>Puts the holder's chapter table in place, as fresh arrays of its values.</summary>
    internal void FillChapterTable()
    {
        barem = ChapterTable.Barem.ToArray();
        firstStarFull = ChapterTable.FirstStarFull.ToArray();
        secondStarFull = ChapterTable.SecondStarFull.ToArray();
        thirdStarFull = ChapterTable.ThirdStarFull.ToArray();
    }

    /// <summary>
    /// The state of a game opened on <paramref name="buildIndex"/> by its level button, with the
    /// banner taken as requested and a play counted, so the level's creation asks the advertising
    /// facade for nothing: what a headless run of one level (an attempt, a replay, a ghost) plays in.
    /// </summary>
    public void SetSinglePlay(int buildIndex)
    {
        gState = PlayMode.SingleLevel;
        fullStageScore = 0f;
        FillChapterTable();
        timesPlayed = 1;
        bannerIsRequested = true;
        currentLevel = buildIndex;
    }
}
