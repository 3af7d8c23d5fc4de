using System.Numerics;
using RagdollLeap.Platform.Animation;

namespace RagdollLeap.scenes.prefabs;

/// <summary>The "pop" of a HUD label: scale 1 → 1.4 → 1 over 0.3 s.</summary>
internal static class PopClip
{
    public const string Name = "pop";

    public static AnimationClip Create() => new AnimationClip(Name)
        .AddScale(0f, Vector3.One)
        .AddScale(0.12f, new Vector3(1.4f))
        .AddScale(0.3f, Vector3.One);
}
