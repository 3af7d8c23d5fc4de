using RagdollLeap.Platform.Animation;

namespace RagdollLeap.scenes.prefabs;

/// <summary>The "pop" of a HUD label: scale 1 → 1.4 → 1 over 0.3 s.</summary>
internal static class PopClip
{
    public const string Name = "pop";

    public static AnimationClip Create() => new(Name) { Length = 0.3f };
}
