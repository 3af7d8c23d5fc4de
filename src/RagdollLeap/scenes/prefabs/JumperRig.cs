using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The jumper as a level scene needs it. <see cref="Root"/> stands at the feet and carries the
/// puppet, the animator and the rocking clip (the game adds its controller and audio); its up direction
/// at the release is the kick direction. <see cref="Dummy"/> is the puppet's target root.
/// <see cref="StandCollider"/> is a shell round the chest, off until the kick: on during the run-up it
/// would catch the platform edge as the body leans; in the air it makes the torso's reach a little
/// larger, so a guarded part meets the ground before the body folds onto it.
/// </summary>
internal sealed record JumperRig(
    GameObject Root,
    Puppet Puppet,
    Animator Animator,
    ClipAnimation Rocking,
    RigidBody Pelvis,
    RigidBody Head,
    RigidBody Chest,
    RigidBody FootLeft,
    RigidBody FootRight,
    Transform PelvisAxes,
    Transform Dummy,
    Collider StandCollider,
    IReadOnlyList<RigidBody> GuardedParts)
{
    /// <summary>Lean of the rocking clip about x, degrees: it never stands straight, so every release carries forward.</summary>
    public const float RockMinDegrees = 8f, RockMaxDegrees = 45f;

    /// <summary>One rock forward and back, seconds.</summary>
    public const float RockPeriod = 1.2f;

    /// <summary>Builds the jumper standing with its soles at <paramref name="feetPosition"/>, facing +z.</summary>
    public static JumperRig Build(Scene scene, Vector3 feetPosition, string name = "jumper")
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = feetPosition;

        var dummy = scene.CreateObject("dummy", root.Transform);
        dummy.Transform.LocalPosition = new Vector3(0, JumperPoses.RootHeight, 0);

        var animator = root.AddComponent<Animator>();
        JumperPoses.Configure(animator);

        var puppet = root.AddComponent<Puppet>();
        puppet.Build(JumperRigBody.Create(), feetPosition);
        puppet.TargetRoot = dummy.Transform;

        var rocking = root.AddComponent<ClipAnimation>();
        rocking.OnPhysicsClock = true; // it leans the pins' target and gives the kick its direction
        rocking.AddClip(RockingClip());

        var pelvis = puppet.GetBone("pelvis");
        var axes = scene.CreateObject("pelvisAxes", pelvis.Transform);
        // Forward (+z) turned to point straight down: the landing rule compares it with the ground's up.
        axes.Transform.LocalRotation = DetQuaternion.FromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var chest = puppet.GetBone("chest");
        var stand = chest.GameObject.AddComponent(new BoxCollider { Size = new Vector3(0.38f, 0.48f, 0.26f), Enabled = false, Friction = 0.8f });

        JumperLook.Dress(puppet);

        return new JumperRig(root, puppet, animator, rocking, pelvis, puppet.GetBone("head"), chest,
            puppet.GetBone("footL"), puppet.GetBone("footR"), axes.Transform, dummy.Transform, stand,
            [puppet.GetBone("head"), chest]);
    }

    /// <summary>Rocks the root about its x axis between the two leans, pivoting at the feet.</summary>
    public static AnimationClip RockingClip() => new AnimationClip("rocking") { Loop = true }
        .AddRotation(0f, DetQuaternion.FromAxisAngle(Vector3.UnitX, RockMinDegrees * VectorMath.Deg2Rad))
        .AddRotation(RockPeriod / 2f, DetQuaternion.FromAxisAngle(Vector3.UnitX, RockMaxDegrees * VectorMath.Deg2Rad))
        .AddRotation(RockPeriod, DetQuaternion.FromAxisAngle(Vector3.UnitX, RockMinDegrees * VectorMath.Deg2Rad));
}
