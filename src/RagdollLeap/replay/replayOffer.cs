using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;

namespace RagdollLeap.replay;

/// <summary>
/// The level's way into a replay of the attempt just played: the "replay" buttons of both results
/// panels and the P key (bound with the level's other keys), once the attempt is decided. In a chapter run there is none: the run
/// moves on by itself and its total must not be played twice. Its buttons are taken out of their rows then, and the rows close up.
/// </summary>
internal sealed class replayOffer : Behaviour
{
    public const Key ReplayKey = Key.P;

    public GameObject[] replayButtons = [];

    protected override void Awake()
    {
        if (GameWideState.Of(Engine).gState == PlayMode.SingleLevel) return;
        foreach (var b in replayButtons) UiParts.HideFromRow(b);
    }

    /// <summary>Bound to the panels' replay buttons.</summary>
    public void replayClicked()
    {
        if (GameWideState.Of(Engine).gState == PlayMode.SingleLevel) replayDirector.Of(Engine).ReplayCurrent();
    }
}
