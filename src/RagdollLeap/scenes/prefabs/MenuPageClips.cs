using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Animation;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The four slides of a level-selection page, as local x positions in reference units: a page
/// leaves to the left ("goAwayL") while the next comes in from the right ("comInL"), and the
/// reverse for a turn back. A page that left therefore rests where its next entrance begins.
/// </summary>
internal static class MenuPageClips
{
    /// <summary>How far off centre a page rests when it is not shown: one reference width.</summary>
    public const float Offscreen = 1080f;

    public static void AddTo(ClipAnimation clips, float seconds)
    {
        clips.AddClip(Slide(levelSelectionCanvas.GoAwayLeft, 0f, -Offscreen, seconds));
        clips.AddClip(Slide(levelSelectionCanvas.GoAwayRight, 0f, Offscreen, seconds));
        clips.AddClip(Slide(levelSelectionCanvas.ComeInLeft, Offscreen, 0f, seconds));
        clips.AddClip(Slide(levelSelectionCanvas.ComeInRight, -Offscreen, 0f, seconds));
    }

    private static AnimationClip Slide(string name, float fromX, float toX, float seconds) => new AnimationClip(name)
        .AddPosition(0f, new Vector3(fromX, 0f, 0f))
        .AddPosition(seconds * 0.5f, new Vector3(fromX + (toX - fromX) * 0.8f, 0f, 0f))
        .AddPosition(seconds, new Vector3(toX, 0f, 0f));
}
