using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>
/// The game-wide state holder. Its object sits in the start scene and survives every later load;
/// its creation puts the start values into its game's <see cref="GameWideState"/>, which is where
/// the fields live (one per engine, so each game in the process has its own). Loading the start
/// scene again makes a second holder, which resets the mode, the run total and the chapter table
/// but leaves the advertising counters and the level to load alone.
/// </summary>
internal class staticDontDestroy : Behaviour
{
    protected override void Awake()
    {
        var game = GameWideState.Of(Engine);
        game.fullStageScore = 0f;
        KeepAlive();
        game.gState = PlayMode.Unset;
        game.FillChapterTable();
    }

    /// <summary>Available to be bound to a control; no game code calls it.</summary>
    public void setState(PlayMode state) => GameWideState.Of(Engine).gState = state;
}
