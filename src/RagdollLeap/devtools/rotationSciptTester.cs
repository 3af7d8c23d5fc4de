using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.devtools;

/// <summary>
/// Tilts the object about the world x axis after the pelvis's pitch. The pitch is read in degrees
/// but used as radians, as the tool always did; it shows motion, not the matching angle.
/// </summary>
internal sealed class rotationSciptTester : Behaviour
{
    /// <summary>The pelvis bone to follow; designer-set.</summary>
    public Transform pelvis = null!;

    protected override void Update()
    {
        float pitch = VectorMath.ToEuler(pelvis.Rotation).X;
        Transform.Rotation = VectorMath.FromEuler(pitch * VectorMath.Rad2Deg, 0f, 0f);
    }
}
