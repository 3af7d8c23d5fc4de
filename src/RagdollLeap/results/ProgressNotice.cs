using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.results;

/// <summary>
/// A small line at the bottom of the canvas shown for a few seconds whenever a progress write meets
/// a fault (a lock held by another process, a read-only file, a full disk): "progress is waiting to
/// be saved" while the store keeps the write to save it later (once per wait: the writes queued
/// behind the first are not counted again), "progress could not be saved" when it refused it; the
/// log names the cause. Sits on its own label, which stays active and is blank while hidden;
/// only failures from its own scene on count.
/// </summary>
internal sealed class ProgressNotice : Behaviour
{
    public const string Text = "progress could not be saved";
    public const string WaitingText = "progress is waiting to be saved";

    /// <summary>How long the notice stays up after the latest failure (real seconds, so a paused game shows it too).</summary>
    public const float ShowSeconds = 4f;

    public Label label = null!;

    private int _seenFailures;
    private float _shownFor = float.PositiveInfinity;

    internal bool Showing => label.Text.Length > 0;

    protected override void Awake()
    {
        _seenFailures = Store.FailedWrites;
        label.Text = "";
    }

    protected override void Update()
    {
        int failures = Store.FailedWrites;
        if (failures != _seenFailures)
        {
            _seenFailures = failures;
            _shownFor = 0f;
            label.Text = Store.PendingWrites > 0 ? WaitingText : Text;
        }
        else if (_shownFor <= ShowSeconds && (_shownFor += Time.UnscaledDeltaTime) > ShowSeconds)
            label.Text = "";
    }
}
