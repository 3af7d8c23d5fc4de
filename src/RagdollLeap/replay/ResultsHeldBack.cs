using RagdollLeap.Platform.Core;

namespace RagdollLeap.replay;

/// <summary>
/// A replay shows the attempt, not its verdict: the results panels the replayed attempt shows stay
/// hidden until the replay has ended, then come up as they would have (popping in, their first
/// button focused), so the replay's bar never lies over their buttons.
/// </summary>
public sealed class ResultsHeldBack : Behaviour
{
    /// <summary>The panels a result shows.</summary>
    public GameObject[] panels = [];

    // One at a time: a later panel replaces an earlier one (a crash after a won landing), as in play.
    private GameObject? _held;

    // After every update, before the frame is drawn: a panel a result showed this frame is never seen.
    protected override void LateUpdate()
    {
        if (Engine.Playback.IsPlaying)
        {
            foreach (var panel in panels)
            {
                if (!panel.ActiveSelf) continue;
                panel.SetActive(false);
                _held = panel;
            }
            return;
        }
        if (_held is null) return;
        _held.SetActive(true);
        _held = null;
    }
}
