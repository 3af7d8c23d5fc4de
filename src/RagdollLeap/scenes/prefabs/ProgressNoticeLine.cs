using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.scenes.prefabs;

/// <summary>The "progress could not be saved" line: small, at the bottom edge, below the results panels and far from the HUD.</summary>
internal static class ProgressNoticeLine
{
    public static ProgressNotice Build(Scene scene, Transform canvas)
    {
        var label = UiParts.Text(scene, canvas, "progressNotice", "", new Vector2(0.5f, 1f), new(0, -12), new(760, 44), 34f,
            new Rgba(1f, 0.85f, 0.6f));
        label.GameObject.GetComponent<Platform.UI.UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        var notice = label.GameObject.AddComponent<ProgressNotice>();
        notice.label = label;
        return notice;
    }
}
