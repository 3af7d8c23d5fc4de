using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.devtools;

/// <summary>Puts the object back where it started once it has strayed <see cref="distanceToReset"/> or further.</summary>
internal sealed class ResetPosition : Behaviour
{
    /// <summary>Distance in metres from the start at which the object is put back; default 5.</summary>
    public float distanceToReset = 5f;

    private Vector3 startPosition;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        // Only the position goes back: rotation and any body velocity are left as they are.
        if (Vector3.Distance(startPosition, Transform.Position) >= distanceToReset) Transform.Position = startPosition;
    }
}
