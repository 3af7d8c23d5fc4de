using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;
using RagdollLeap.Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RagdollLeap.Platform.Puppet;

public enum PuppetState { Alive, Dead }

/// <summary>
/// An active ragdoll: rigid bones joined by limited joints whose muscles (angular servos) follow the
/// target pose of the object's <see cref="Animator"/>, placed at <see cref="TargetRoot"/>, and whose
/// pins (position servos to the world) pull each bone to its target position. Every setting can be
/// read and written at any time and takes effect in the next fixed step. Gains are per kg (of the bone
/// for pins, of the limb below the joint for muscles), so the pose control does not depend on the
/// masses. Adjacent bones never collide; other pairs only with <see cref="InternalCollisions"/>.
/// </summary>
public sealed class Puppet : Component, IPhysicsStepListener, ICollisionGroup
{
    private readonly List<PuppetBone> _bones = [];
    private readonly Dictionary<string, PuppetBone> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<(ulong, ulong)> _adjacent = [];
    private PhysicsWorld? _world;
    private Animator? _animator;
    private bool _animatorBound;
    private float _pinApplied;
    private float _rigDrag, _dragApplied;

    /// <summary>0 and up: how strongly each bone is pulled to its target position; 0 turns the pins off. Default 1.</summary>
    public float PinWeight { get; set; } = 1f;

    /// <summary>The pins' maximum force per kg of bone (N/kg), times the pin weight. Default 60.</summary>
    public float PinPower { get; set; } = 60f;

    /// <summary>Pin spring per kg of bone (N/m per kg), times the pin weight. Default 400.</summary>
    public float PinSpring { get; set; } = 400f;

    /// <summary>Pin damper per kg of bone (N·s/m per kg), times the pin weight. Default 40.</summary>
    public float PinDamper { get; set; } = 40f;

    /// <summary>Seconds for the pins to come up from 0 to full weight (a rise, never a fall, is eased). Default 0.15.</summary>
    public float PinRampSeconds { get; set; } = 0.15f;

    /// <summary>0 to 1: how strongly the muscles follow the target rotations. Default 1.</summary>
    public float MuscleWeight { get; set; } = 1f;

    /// <summary>Muscle spring per kg of the limb below the joint (N·m/rad per kg). Default 150.</summary>
    public float MuscleSpring { get; set; } = 150f;

    /// <summary>Muscle damper per kg of the limb below the joint (N·m·s/rad per kg). Default 8.</summary>
    public float MuscleDamper { get; set; } = 8f;

    /// <summary>Largest muscle torque per kg of the limb below the joint (N·m per kg). Default 150.</summary>
    public float MuscleMaxTorque { get; set; } = 150f;

    /// <summary>Whether bone pairs that are not adjacent collide with each other. Default false.</summary>
    public bool InternalCollisions { get; set; }

    /// <summary>Dead: muscles and pins off, the body limp.</summary>
    public PuppetState State { get; set; } = PuppetState.Alive;

    /// <summary>The target pelvis pose is this transform's world pose (plus the pose's root offset).</summary>
    public Transform? TargetRoot { get; set; }

    public IReadOnlyList<PuppetBone> Bones => _bones;

    /// <summary>Adjusts the sampled pose bone by bone every step before the targets are built; null: the pose as sampled.</summary>
    public IPoseReflex? Reflex { get; set; }

    public RigidBody GetBone(string name) =>
        _byName.TryGetValue(name, out var b) ? b.Body : throw new KeyNotFoundException($"The puppet has no bone '{name}'.");

    public PuppetBone? FindBone(string name) => _byName.GetValueOrDefault(name);

    public Animator? Animator => _animator ??= GameObject.GetComponent<Animator>();

    protected internal override void OnAttached()
    {
        _world = GameObject.Scene.GetSystem<PhysicsWorld>();
        _world.AddListener(this);
    }

    protected internal override void OnDetached() => _world?.RemoveListener(this);

    /// <summary>
    /// Makes the bones as objects of the scene (not children of this one: they move on their own) with
    /// bodies, colliders, joints, muscles and pins, standing in the bind pose with the origin at <paramref name="origin"/>.
    /// </summary>
    public void Build(PuppetRig rig, Vector3 origin)
    {
        if (_bones.Count > 0) throw new InvalidOperationException("The puppet is already built.");
        _rigDrag = _dragApplied = rig.AngularDrag;
        var world = _world!;
        var scene = GameObject.Scene;
        foreach (var desc in rig.Bones)
        {
            var go = scene.CreateObject(desc.Name);
            go.Layer = rig.Layer;
            go.Transform.Position = origin + desc.Center;
            Collider collider = desc.Shape switch
            {
                BoneShape.Box => new BoxCollider { Size = desc.Size },
                BoneShape.Sphere => new SphereCollider { Radius = desc.Size.X / 2f },
                _ => new CapsuleCollider { Radius = desc.Size.X / 2f, Height = desc.Size.Y },
            };
            collider.Friction = rig.Friction;
            go.AddComponent(collider);
            var body = go.AddComponent(new RigidBody
            {
                Mass = desc.Mass,
                AngularDrag = rig.AngularDrag,
                LinearDrag = 0f,
                ContinuousCollision = true,
            });
            int parent = desc.Parent is null ? -1 : _byName[desc.Parent].Index;
            var bone = new PuppetBone(desc, _bones.Count, parent, go, body);
            _bones.Add(bone);
            _byName.Add(desc.Name, bone);
            world.SyncNow(body);
            world.SetGroup(body, this);
        }

        for (int i = _bones.Count - 1; i >= 0; i--)
        {
            var b = _bones[i];
            b.SubtreeMass += b.Description.Mass;
            if (b.Parent >= 0) _bones[b.Parent].SubtreeMass += b.SubtreeMass;
        }

        var jw = world.Jitter;
        foreach (var b in _bones)
        {
            var child = b.Body.JitterBody!;
            if (b.Parent >= 0)
            {
                var parent = _bones[b.Parent].Body.JitterBody!;
                _adjacent.Add(Pair(parent, child));
                var joint = b.Description.Joint!;
                JVector anchor = origin + b.Description.JointAnchor;
                JVector axis = DetVector.Normalize(joint.Axis);
                jw.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
                if (joint.Kind == JointKind.Hinge)
                {
                    jw.CreateConstraint<HingeAngle>(parent, child).Initialize(axis, AngularLimit.FromDegree(joint.Min, joint.Max));
                }
                else
                {
                    jw.CreateConstraint<ConeLimit>(parent, child).Initialize(axis, AngularLimit.FromDegree(0, joint.Max));
                    jw.CreateConstraint<TwistAngle>(parent, child).Initialize(axis, axis, AngularLimit.FromDegree(-joint.Twist, joint.Twist));
                }
                b.Muscle = jw.CreateConstraint<AngularServo>(parent, child);
                b.Muscle.Initialize(JQuaternion.Identity);
            }
            b.Pin = jw.CreateConstraint<LinearServo>(jw.NullBody, child);
            b.Pin.Initialize(JVector.Zero, child.Position);
            b.TargetPosition = child.Position;
            b.TargetRotation = Quaternion.Identity;
        }
        if (Animator is { } animator) Bind(animator);
    }

    // Bound when the puppet is built if its animator is already there (the scene's load), else
    // before the first step.
    private void Bind(Animator animator)
    {
        animator.Bind(_bones.Select(b => b.Name).ToArray());
        _animatorBound = true;
    }

    void IPhysicsStepListener.BeforeStep(float dt)
    {
        if (_bones.Count == 0) return;
        var animator = Animator;
        if (animator is not null)
        {
            if (!_animatorBound) Bind(animator);
            animator.Advance(dt);
        }
        UpdateTargets(animator);
        ApplyDrag(animator);
        int substeps = _world!.Substeps;
        ApplyMuscles(animator, dt, substeps);
        ApplyPins(dt, substeps);
    }

    /// <summary>
    /// The bones' angular drag follows the animated state. A bone whose drag someone else has set
    /// since (a foot stuck to the ground) keeps that value.
    /// </summary>
    private void ApplyDrag(Animator? animator)
    {
        float wanted = animator?.AngularDrag ?? _rigDrag;
        if (wanted == _dragApplied) return;
        foreach (var b in _bones)
            if (b.Body.AngularDrag == _dragApplied) b.Body.AngularDrag = wanted;
        _dragApplied = wanted;
    }

    /// <summary>Forward kinematics of the target pose from the target root.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateTargets(Animator? animator)
    {
        Vector3 rootPos;
        Quaternion rootRot;
        if (TargetRoot is { } t)
        {
            rootPos = t.Position;
            rootRot = t.Rotation;
        }
        else
        {
            rootPos = _bones[0].TargetPosition;
            rootRot = Quaternion.Identity;
        }
        Vector3 offset = animator?.RootOffset ?? Vector3.Zero;
        float flat = animator?.FlatFeetWeight ?? 0f;
        Quaternion level = LevelOf(rootRot);

        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            Quaternion local = animator?.LocalRotation(i) ?? Quaternion.Identity;
            if (Reflex is { } reflex) local = reflex.Adjust(i, local);
            if (b.Parent < 0)
            {
                b.TargetRotation = DetQuaternion.Normalize(DetQuaternion.Multiply(rootRot, local));
                b.TargetPosition = rootPos + DetVector.Rotate(offset, rootRot);
                continue;
            }
            var p = _bones[b.Parent];
            Quaternion q = DetQuaternion.Normalize(DetQuaternion.Multiply(p.TargetRotation, local));
            if (b.Description.IsFoot && flat > 0f) q = DetQuaternion.Slerp(q, level, flat);
            Vector3 joint = p.TargetPosition + DetVector.Rotate(b.Description.JointAnchor - p.Description.Center, p.TargetRotation);
            b.TargetRotation = q;
            b.TargetPosition = joint + DetVector.Rotate(b.Description.Center - b.Description.JointAnchor, q);
        }
    }

    /// <summary>The heading of a rotation with its pitch and roll removed: level feet under a leaning root.</summary>
    private static Quaternion LevelOf(Quaternion q)
    {
        Vector3 f = DetVector.Rotate(Vector3.UnitZ, q);
        f.Y = 0;
        if (DetVector.LengthSquared(f) < 1e-8f) return Quaternion.Identity;
        f = DetVector.Normalize(f);
        return DetQuaternion.FromAxisAngle(Vector3.UnitY, DetMath.Atan2(f.X, f.Z));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyMuscles(Animator? animator, float dt, int substeps)
    {
        bool on = State == PuppetState.Alive && MuscleWeight > 0f;
        foreach (var b in _bones)
        {
            if (b.Muscle is not { } m) continue;
            if (m.IsEnabled != on) m.IsEnabled = on;
            if (!on) continue;
            float boost = animator?.MuscleBoost(b.Name) ?? 1f;
            float w = MuscleWeight * b.SubtreeMass;
            var (s, bias) = SoftConstraint.Params(w * MuscleSpring * boost, w * MuscleDamper, dt, substeps);
            var gains = (s, bias, w * MuscleMaxTorque * boost);
            if (gains != b.MuscleGains)
            {
                m.Softness = s;
                m.Bias = bias;
                m.MaximumTorque = gains.Item3;
                b.MuscleGains = gains;
            }
            var rel = DetQuaternion.Normalize(DetQuaternion.Multiply(DetQuaternion.Conjugate(_bones[b.Parent].TargetRotation), b.TargetRotation));
            if (rel != b.MuscleTarget)
            {
                m.TargetRelativeOrientation = rel;
                b.MuscleTarget = rel;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyPins(float dt, int substeps)
    {
        float wanted = State == PuppetState.Alive ? MathF.Max(0f, PinWeight) : 0f;
        _pinApplied = wanted <= _pinApplied || PinRampSeconds <= 0f
            ? wanted
            : MathF.Min(wanted, _pinApplied + dt / PinRampSeconds);
        bool on = _pinApplied > 0f;
        foreach (var b in _bones)
        {
            var pin = b.Pin!;
            if (pin.IsEnabled != on) pin.IsEnabled = on;
            if (!on) continue;
            float w = _pinApplied * b.Description.Mass;
            var (s, bias) = SoftConstraint.Params(w * PinSpring, w * PinDamper, dt, substeps);
            var gains = (s, bias, w * PinPower);
            if (gains != b.PinGains)
            {
                pin.Softness = s;
                pin.Bias = bias;
                pin.MaximumForce = gains.Item3;
                b.PinGains = gains;
            }
            if (b.TargetPosition != b.PinTarget)
            {
                pin.TargetPosition = b.TargetPosition;
                b.PinTarget = b.TargetPosition;
            }
        }
    }

    bool ICollisionGroup.ShouldCollide(JBody a, JBody b) => InternalCollisions && !_adjacent.Contains(Pair(a, b));

    private static (ulong, ulong) Pair(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
