using RagdollLeap.Platform.Core;

namespace RagdollLeap.devtools;

/// <summary>The weapon meshes shown while a clip whose name begins with <see cref="prefix"/> plays.</summary>
internal sealed class WeaponGroup(string prefix)
{
    /// <summary>Clips whose name begins with this (case-sensitive) use this group.</summary>
    public string prefix = prefix;

    /// <summary>Objects whose renderers this group switches on and off.</summary>
    public List<GameObject> parts = [];
}
