using System.Numerics;
using Jitter2.Dynamics.Constraints;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Puppet;

/// <summary>A bone of a built puppet: its object and body, its joint's muscle and its pin.</summary>
public sealed class PuppetBone
{
    internal PuppetBone(BoneSpec desc, int index, int parent, GameObject obj, RigidBody body)
    {
        Description = desc;
        Index = index;
        Parent = parent;
        Object = obj;
        Body = body;
    }

    public BoneSpec Description { get; }

    public string Name => Description.Name;

    public int Index { get; }

    /// <summary>Index of the parent bone, −1 for the root.</summary>
    public int Parent { get; }

    public GameObject Object { get; }

    public RigidBody Body { get; }

    /// <summary>Mass of this bone and every bone below it, kg: muscle gains are per kg of it.</summary>
    public float SubtreeMass { get; internal set; }

    /// <summary>World target position of the centre of mass in the last step.</summary>
    public Vector3 TargetPosition { get; internal set; }

    /// <summary>World target rotation in the last step.</summary>
    public Quaternion TargetRotation { get; internal set; }

    internal AngularServo? Muscle;
    internal LinearServo? Pin;

    // Last values written, so the servos' warm start is reset only on real changes.
    internal (float s, float b, float max) MuscleGains = (-1, -1, -1);
    internal Quaternion MuscleTarget = new(float.NaN, 0, 0, 0);
    internal (float s, float b, float max) PinGains = (-1, -1, -1);
    internal Vector3 PinTarget = new(float.NaN);
}
