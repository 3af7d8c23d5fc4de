using System.Numerics;

namespace RagdollLeap.Platform.Puppet;

public enum BoneShape { Box, Sphere, Capsule }

public enum JointKind
{
    /// <summary>A ball joint: a cone limit around <see cref="JointSpec.Axis"/> and a twist limit about it.</summary>
    Ball,

    /// <summary>A hinge about <see cref="JointSpec.Axis"/> between <see cref="JointSpec.Min"/> and <see cref="JointSpec.Max"/>.</summary>
    Hinge,
}

/// <summary>
/// How a bone hangs on its parent. Angles in degrees, axes in the rig's bind axes. For a ball joint
/// <see cref="Max"/> is the cone's half angle and <see cref="Twist"/> the twist either way.
/// </summary>
public sealed record JointSpec(JointKind Kind, Vector3 Axis, float Min, float Max, float Twist = 0f)
{
    public static JointSpec Ball(Vector3 axis, float cone, float twist) => new(JointKind.Ball, axis, 0f, cone, twist);

    public static JointSpec Hinge(Vector3 axis, float min, float max) => new(JointKind.Hinge, axis, min, max);
}

/// <summary>
/// One bone of a rig, in the bind pose (standing, every bone with identity rotation) relative to the
/// rig's origin between the soles: the centre of mass, the shape's full size (box: x y z; sphere:
/// diameter; capsule: diameter, whole length along y), the mass in kg, and the joint to its parent
/// (none for the root bone).
/// </summary>
public sealed record BoneSpec(
    string Name,
    string? Parent,
    BoneShape Shape,
    Vector3 Size,
    float Mass,
    Vector3 Center,
    Vector3 JointAnchor = default,
    JointSpec? Joint = null,
    bool IsFoot = false);

/// <summary>A rig: bones with the root (pelvis) first and every parent before its children.</summary>
public sealed class PuppetRig
{
    private readonly List<BoneSpec> _bones = [];

    public IReadOnlyList<BoneSpec> Bones => _bones;

    /// <summary>Friction of the bones' colliders.</summary>
    public float Friction { get; init; } = 0.8f;

    /// <summary>Angular drag per second of every bone.</summary>
    public float AngularDrag { get; init; } = 60f;

    /// <summary>Object layer of the bones.</summary>
    public int Layer { get; init; } = Core.Layers.Character;

    public PuppetRig Add(BoneSpec bone)
    {
        if (bone.Parent is null && _bones.Count > 0) throw new ArgumentException($"Only the first bone may lack a parent ('{bone.Name}').");
        if (bone.Parent is not null && _bones.All(b => b.Name != bone.Parent))
            throw new ArgumentException($"The parent '{bone.Parent}' of '{bone.Name}' must come before it.");
        if (bone.Parent is not null && bone.Joint is null) throw new ArgumentException($"'{bone.Name}' needs a joint.");
        _bones.Add(bone);
        return this;
    }
}
