namespace RagdollLeap.state;

/// <summary>
/// A copy of the game-wide fields. A level run in a second engine (a ghost, a replay check) runs
/// inside <see cref="Isolated"/>, so its results screen can neither read the live game's run
/// total nor change it, and it never asks the advertising facade for anything.
/// </summary>
internal sealed record GameWideState(
    PlayMode Mode, float RunTotal, int[] Barem, int[] FirstStarFull, int[] SecondStarFull, int[] ThirdStarFull,
    int TimesPlayed, bool BannerRequested, int CurrentLevel)
{
    public static GameWideState Capture() => new(
        staticDontDestroy.gState, staticDontDestroy.fullStageScore, staticDontDestroy.barem, staticDontDestroy.firstStarFull,
        staticDontDestroy.secondStarFull, staticDontDestroy.thirdStarFull, staticDontDestroy.timesPlayed,
        staticDontDestroy.bannerIsRequested, staticDontDestroy.currentLevel);

    public void Restore()
    {
        staticDontDestroy.gState = Mode;
        staticDontDestroy.fullStageScore = RunTotal;
        staticDontDestroy.barem = Barem;
        staticDontDestroy.firstStarFull = FirstStarFull;
        staticDontDestroy.secondStarFull = SecondStarFull;
        staticDontDestroy.thirdStarFull = ThirdStarFull;
        staticDontDestroy.timesPlayed = TimesPlayed;
        staticDontDestroy.bannerIsRequested = BannerRequested;
        staticDontDestroy.currentLevel = CurrentLevel;
    }

    /// <summary>
    /// Single play of <paramref name="buildIndex"/> as a level button leaves it, with the banner
    /// taken as requested and a play counted, so a level's creation asks the facade for nothing.
    /// </summary>
    public static GameWideState SinglePlay(int buildIndex) => new(
        PlayMode.SingleLevel, 0f, ChapterTable.Barem.ToArray(), ChapterTable.FirstStarFull.ToArray(),
        ChapterTable.SecondStarFull.ToArray(), ChapterTable.ThirdStarFull.ToArray(), 1, true, buildIndex);

    /// <summary>Puts <paramref name="state"/> in place until the scope ends, then the state before it.</summary>
    public static Scope Isolated(GameWideState state)
    {
        var before = Capture();
        state.Restore();
        return new Scope(before);
    }

    public readonly struct Scope(GameWideState before) : IDisposable
    {
        public void Dispose() => before.Restore();
    }
}
