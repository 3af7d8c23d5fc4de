using System.Numerics;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Animation;

/// <summary>
/// A target body pose: a local rotation per bone (child relative to parent; bones not named keep
/// their bind rotation), an offset of the pelvis from the puppet's target root in the root's axes
/// (a crouch lowers it so the feet stay where they are), and whether the feet are held flat.
/// </summary>
public sealed class Pose(string name)
{
    private readonly Dictionary<string, Quaternion> _rotations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Pelvis offset from the target root, metres in the root's axes.</summary>
    public Vector3 RootOffset { get; set; }

    /// <summary>Feet turned level with the target root's floor instead of following their joints.</summary>
    public bool FlatFeet { get; set; }

    public Pose Set(string bone, Quaternion localRotation)
    {
        _rotations[bone] = DetQuaternion.Normalize(localRotation);
        return this;
    }

    /// <summary>Sets a bone's rotation about the side (x) axis in radians.</summary>
    public Pose SetX(string bone, float radians) => Set(bone, DetQuaternion.FromAxisAngle(Vector3.UnitX, radians));

    public Quaternion Get(string bone) => _rotations.TryGetValue(bone, out var q) ? q : Quaternion.Identity;
}

/// <summary>A temporary gain for some bones' muscles while a state is fresh (a leg push at take-off).</summary>
public sealed record MuscleBoost(float Factor, float Seconds, IReadOnlyList<string> Bones);

/// <summary>A pose state of an <see cref="Animator"/>.</summary>
public sealed class AnimatorState(string name, Pose pose)
{
    public string Name { get; } = name;

    public Pose Pose { get; } = pose;

    public MuscleBoost? Boost { get; init; }

    /// <summary>Angular drag per second of the puppet's bones while in this state; null keeps the rig's own.</summary>
    public float? AngularDrag { get; init; }
}

/// <summary>
/// A transition between states: from a state (or from any state when null) when a trigger is set
/// (and then consumed) or a bool has a value, blending over <see cref="BlendSeconds"/>.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float BlendSeconds, string? Trigger = null, string? Bool = null, bool BoolValue = true);
