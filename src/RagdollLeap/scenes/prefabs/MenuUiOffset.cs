using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// Interface layout reads only a widget's rectangle, not its transform's position, so the menus'
/// page slides and the page highlight (which clips and the selection screen move through the
/// transform) are carried over here: the rectangle sits at <see cref="Rest"/> plus the transform's
/// local x and y in reference units (y up, as in the scene).
/// </summary>
public sealed class MenuUiOffset : Behaviour
{
    public Vector2 Rest;

    protected override void LateUpdate() => Apply();

    // A page made active in a frame has not started yet; place it at once so it draws where its clip begins.
    protected override void OnActiveChanged(bool active)
    {
        if (active) Apply();
    }

    public void Apply()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        Vector3 p = Transform.LocalPosition;
        rect.AnchoredPosition = Rest + new Vector2(p.X, -p.Y);
    }
}
