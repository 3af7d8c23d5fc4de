using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RagdollLeap.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RagdollLeap.Platform.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A simulated body on an object, with the object's colliders as its shapes. Units: kg, m, s.
/// Drags are per second: each step the velocity is multiplied by 1 / (1 + drag × dt), so a huge drag
/// means "stopped", never a reversed velocity. A force added with <see cref="AddForce"/> during a fixed
/// update acts in that same step (as force × step length); added elsewhere it acts in the next step.
/// The object's transform follows the body after every step; moving the transform between steps
/// teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private PhysicsWorld? _world;

    internal BodyEntry? Entry;
    internal Vector3 PendingForce;

    /// <summary>Mass in kg, default 1. Applied before the next step.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (Entry is not null) Entry.MassDirty = true;
        }
    }

    /// <summary>Linear drag per second, default 0.</summary>
    public float LinearDrag { get; set; }

    /// <summary>Angular drag per second, default 0.05.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;

    public bool UseGravity { get; set; } = true;

    /// <summary>Continuous collision detection against fast tunnelling, default off.</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>World velocity, m/s. Zero on a static body; setting it there does nothing.</summary>
    public Vector3 Velocity
    {
        get => Entry is { } e ? e.Body.Velocity : Vector3.Zero;
        set
        {
            if (Entry is { } e && e.Body.MotionType != MotionType.Static) e.Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is { } e ? e.Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Entry is { } e && e.Body.MotionType != MotionType.Static) e.Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's physics position (centre of mass).</summary>
    public Vector3 Position => Entry is { } e ? e.Body.Position : Transform.Position;

    /// <summary>The body's physics rotation; setting it turns the object and the body at once.</summary>
    public Quaternion Rotation
    {
        get => Entry is { } e ? e.Body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Entry?.TeleportToTransform();
        }
    }

    /// <summary>Adds a continuous force in newtons, applied as force × step length in the next physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>The world this body lives in.</summary>
    public PhysicsWorld World => _world ?? throw new InvalidOperationException("The body is not attached.");

    internal JBody? JitterBody => Entry?.Body;

    protected internal override void OnAttached()
    {
        _world = GameObject.Scene.GetSystem<PhysicsWorld>();
        _world.AddBody(this);
    }

    protected internal override void OnDetached() => _world?.RemoveBody(this);
}
