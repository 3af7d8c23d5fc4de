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

    private Label? _label;

    protected override void Start()
    {
        _label = FindObject("levelLabel")?.GetComponent<Label>();
        if (_label is not null) _label.Text = level.Name;
    }

    protected override void LateUpdate()
    {
        // A save that changed only the name keeps the scene: the corner follows it.
        if (_label is not null && Engine.Workshop().Open is { } open && _label.Text != open.Name) _label.Text = open.Name;
        if (_offered || recorder.Finished is not { } attempt) return;
        _offered = true;
        BestCustomAttempts.Offer(Store, Log, level.Id, attempt);
    }
}
