using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// On a guarded body part (head, chest): touching anything not tagged "bumper" is a crash, judged
/// at the end of the physics step so that a landing reported in the same step wins.
/// </summary>
internal sealed class collisionDetector : Behaviour
{
    public const string HarmlessTag = "bumper";

    public playerController p = null!;
    private managerScript manager = null!;

    protected override void Start() => manager = FindBehaviour<managerScript>()!;

    protected override void OnContactBegin(Contact contact) => HandleContact(contact);

    /// <summary>The contact rule itself, reachable by tests without a physics step.</summary>
    internal void HandleContact(Contact contact)
    {
        if (contact.OtherTag == HarmlessTag) return;
        // One judgement per step, and none once the attempt is decided: further touches would
        // only find the verdict made.
        if (judging || manager is { status: not AttemptStatus.Playing }) return;
        judging = true;
        StartSequence(waitNextFrame());
    }

    private bool judging;

    public IEnumerator<Wait> waitNextFrame()
    {
        yield return Wait.EndOfStep;
        judging = false;
        if (manager.status == AttemptStatus.Playing && p.getState() != (int)JumperState.Standing) p.colEntered();
    }
}
