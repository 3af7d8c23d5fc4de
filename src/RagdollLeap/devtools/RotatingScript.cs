using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.devtools;

/// <summary>Spins the object by a fixed angle every frame about an axis in its own axes.</summary>
internal sealed class RotatingScript : Behaviour
{
    /// <summary>The rotation axis, in the object's own axes (need not be unit length).</summary>
    public float xRotation, yRotation, zRotation;

    /// <summary>Degrees per frame, whatever the frame time; default 5.</summary>
    public float SpeedRotation = 5f;

    protected override void Update()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        if (axis.LengthSquared() < 1e-12f) return; // no axis, no turn
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * VectorMath.Deg2Rad);
        Transform.LocalRotation *= step;
    }
}
