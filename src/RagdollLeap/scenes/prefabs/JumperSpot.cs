using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Numerics;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The jumper spots its landing: laid out and falling, with the pelvis within reach of upright, the
/// hips swing the legs by the gain times the pelvis's pitch off upright. A body that has not come
/// round yet pikes, and since the legs and the trunk turn against each other in the air, the pelvis
/// turns on toward upright; one that has turned too far arches and the pelvis turns back. Either way
/// the upright window of the landing widens. Only the hips move, within the layout's reach.
/// </summary>
internal sealed class JumperSpot : IPoseReflex
{
    /// <summary>Pitch off upright (rad) beyond which the jumper does not yet spot: mid-flip it lets the spin run.</summary>
    public const float Reach = 1.7f;

    /// <summary>
    /// How far the hips may pike (negative) or arch from the layout's angle, rad. A deeper pike turns
    /// the pelvis further but lifts the feet ahead of it, so the body comes down on its seat and
    /// rocks onto its feet afterwards (measured on level01: with 1.0 rad or more the best-scoring win
    /// was such a seat landing, with twice a jump's air time).
    /// </summary>
    public const float MostPike = -0.8f, MostArch = 1.0f;

    private readonly Animator _animator;
    private readonly RigidBody _pelvis;
    private readonly int _thighLeft, _thighRight;
    private readonly float _gain;

    public JumperSpot(JumperRig rig, float gain)
    {
        _animator = rig.Animator;
        _pelvis = rig.Pelvis;
        _thighLeft = rig.Puppet.FindBone("thighL")!.Index;
        _thighRight = rig.Puppet.FindBone("thighR")!.Index;
        _gain = gain;
    }

    public Quaternion Adjust(int bone, Quaternion sampled)
    {
        if (bone != _thighLeft && bone != _thighRight) return sampled;
        if (_animator.CurrentState != "layout" || _pelvis.Velocity.Y >= 0f) return sampled;
        float pitch = PitchOffUpright(_pelvis.Rotation);
        if (MathF.Abs(pitch) > Reach) return sampled;
        float hip = JumperPoses.LayoutHip + Math.Clamp(_gain * pitch, MostPike, MostArch);
        return DetQuaternion.FromAxisAngle(Vector3.UnitX, hip);
    }

    /// <summary>
    /// The pelvis's turn about the side axis away from upright, rad: positive when it has turned on
    /// past upright in the flip's direction (its up leaning toward +z), negative short of it.
    /// </summary>
    public static float PitchOffUpright(Quaternion pelvis)
    {
        var up = DetVector.Rotate(Vector3.UnitY, pelvis);
        return DetMath.Atan2(up.Z, up.Y);
    }
}
