using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.replay;

namespace RagdollLeap.workshop;

/// <summary>
/// What a custom level's scene adds in a game: its name in the HUD's corner, and the player's best
/// winning attempt kept under the level's own key (what <c>share</c> sends as the author's proof).
/// </summary>
internal sealed class customLevelPlay : Behaviour
{
    public CustomLevel level = null!;
    public attemptRecorder recorder = null!;

    private bool _offered;

    protected override void Start()
    {
        if (FindObject("levelLabel")?.GetComponent<Label>() is { } label) label.Text = level.Name;
    }

    protected override void LateUpdate()
    {
        if (_offered || recorder.Finished is not { } attempt) return;
        _offered = true;
        BestCustomAttempts.Offer(Store, Log, level.Id, attempt);
    }
}
