using RagdollLeap.Platform.Core;

namespace RagdollLeap.menus;

/// <summary>
/// Shows the level-selection screen's back arrow only where there is a page to go back to, and the
/// next arrow only where there is one ahead: on the first and last pages they do nothing, and a
/// button that answers no click should not be offered.
/// </summary>
internal sealed class PageArrows : Behaviour
{
    public levelSelectionCanvas selection = null!;
    public GameObject back = null!;
    public GameObject next = null!;

    // After the frame's sequences, which end a page turn.
    protected override void LateUpdate()
    {
        bool backUseful = selection.CurrentPage > 0, nextUseful = selection.CurrentPage < levelSelectionCanvas.LastPage;
        if (back.ActiveSelf != backUseful) back.SetActive(backUseful);
        if (next.ActiveSelf != nextUseful) next.SetActive(nextUseful);
    }
}
