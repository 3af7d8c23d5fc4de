using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RagdollLeap.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// The world's record of one Jitter body: the object it moves, its colliders, its creation order
/// (the stable sort key of contact events) and the pose last written to the transform, so that a
/// transform moved by game code between steps can be told apart and the body teleported.
/// </summary>
internal sealed class BodyEntry
{
    private readonly PhysicsWorld _world;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    public BodyEntry(PhysicsWorld world, JBody body, GameObject owner, RigidBody? component, int order)
    {
        _world = world;
        Body = body;
        Owner = owner;
        Component = component;
        Order = order;
        body.Tag = this;
        body.BeginCollide += OnBeginCollide;
        body.Position = owner.Transform.Position;
        body.Orientation = owner.Transform.Rotation;
        _writtenPosition = owner.Transform.Position;
        _writtenRotation = owner.Transform.Rotation;
    }

    public JBody Body { get; }

    public GameObject Owner { get; }

    /// <summary>Null for the implicit static body of colliders on an object without a rigid body.</summary>
    public RigidBody? Component { get; }

    public int Order { get; }

    public readonly List<Collider> Colliders = [];

    /// <summary>Bodies of one group (a puppet) ask the group whether they collide with each other.</summary>
    public ICollisionGroup? Group;

    /// <summary>Layer cached for the collision filter, which must not touch game objects.</summary>
    public int Layer;

    public bool MassDirty = true;

    public void TeleportToTransform()
    {
        var t = Owner.Transform;
        Body.Position = t.Position;
        // Each of Jitter's pose setters moves the body in the broad phase again; the position's has
        // done that already, so an orientation that is bit for bit the body's own (a foot slid along
        // the ground each step) is left alone.
        JQuaternion rotation = t.Rotation;
        if (!SameBits(Body.Orientation, rotation)) Body.Orientation = rotation;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
    }

    /// <summary>Brings the Jitter body in line with the component, colliders and transform before a step.</summary>
    // The per-step methods are compiled optimised at once: left to tiering they ran slower than
    // Jitter's own step through the first attempts of a process.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sync(float dt)
    {
        Layer = Owner.Layer;
        bool shapesChanged = SyncShapes();

        if (Component is { } rb)
        {
            var motion = rb.BodyType switch
            {
                BodyType.Static => MotionType.Static,
                BodyType.Kinematic => MotionType.Kinematic,
                _ => MotionType.Dynamic,
            };
            if (Body.MotionType != motion) Body.MotionType = motion;
            if (Body.AffectedByGravity != rb.UseGravity) Body.AffectedByGravity = rb.UseGravity;
            if (Body.EnableCcd != rb.ContinuousCollision) Body.EnableCcd = rb.ContinuousCollision;
            if (Body.Damping != (0f, 0f)) Body.Damping = (0f, 0f);
            if ((MassDirty || shapesChanged) && motion == MotionType.Dynamic) ApplyMass(rb.Mass);
            MassDirty = false;
        }

        var t = Owner.Transform;
        if (t.Position != _writtenPosition || t.Rotation != _writtenRotation) TeleportToTransform();

        if (Component is { } c)
        {
            // Drag before the step's integration, so a huge drag stops the body in this very step.
            if (Body.MotionType == MotionType.Dynamic)
            {
                // Written in place: Jitter's velocity setters re-insert a body with continuous
                // collision into the broad phase, which costs far more than the step's own work on it.
                float lin = StepDamping(c.LinearDrag, dt), ang = StepDamping(c.AngularDrag, dt);
                ref var data = ref Body.Data;
                if (lin > 0f) data.Velocity = data.Velocity * (1f - lin);
                if (ang > 0f) data.AngularVelocity = data.AngularVelocity * (1f - ang);
            }
            if (c.PendingForce != Vector3.Zero && Body.MotionType == MotionType.Dynamic)
            {
                // In place, as the drag: ApplyImpulse goes through the velocity setter and its broad-phase update.
                JVector impulse = c.PendingForce * dt;
                ref var data = ref Body.Data;
                JVector inverseMass = data.InverseMassVector;
                data.Velocity += new JVector(impulse.X * inverseMass.X, impulse.Y * inverseMass.Y, impulse.Z * inverseMass.Z);
            }
            c.PendingForce = Vector3.Zero;
        }
    }

    /// <summary>After a step: the transform follows the body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WritePose()
    {
        if (Body.MotionType == MotionType.Static) return;
        var t = Owner.Transform;
        t.Position = Body.Position;
        t.Rotation = Body.Orientation;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
    }

    private static bool SameBits(JQuaternion a, JQuaternion b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z)
        && BitConverter.SingleToUInt32Bits(a.W) == BitConverter.SingleToUInt32Bits(b.W);

    /// <summary>Velocity factor 1 / (1 + drag·dt) per step, as Jitter's per-step damping in [0, 1).</summary>
    internal static float StepDamping(float dragPerSecond, float dt)
    {
        if (!(dragPerSecond > 0)) return 0f;
        float keep = 1f / (1f + dragPerSecond * dt);
        return Math.Clamp(1f - keep, 0f, 1f);
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        foreach (var c in Colliders)
            if (c.Shape is { } s && s.ShapeId == shapeId) return c;
        return null;
    }

    public int IndexOf(Collider? c) => c is null ? -1 : Colliders.IndexOf(c);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SyncShapes()
    {
        bool changed = false, toggled = false;
        var colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool enabled = c.EffectivelyEnabled;
            if (!c.ShapeDirty && enabled == c.InWorld) continue; // every step of nearly every body
            if (c.Shape is not null && c.InWorld) Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            if (c.ShapeDirty || c.Shape is null)
            {
                c.Shape = c.CreateShape();
                changed = true; // a new shape changes the inertia; enabling one does not
            }
            c.ShapeDirty = false;
            if (enabled) Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.InWorld = enabled;
            toggled = true;
        }
        if (changed || toggled)
        {
            Body.ClearContactCache();
            if (colliders.Count > 0)
            {
                // The body takes the largest friction and restitution of its colliders.
                float friction = colliders[0].Friction, restitution = colliders[0].Restitution;
                for (int i = 1; i < colliders.Count; i++)
                {
                    if (colliders[i].Friction > friction) friction = colliders[i].Friction;
                    if (colliders[i].Restitution > restitution) restitution = colliders[i].Restitution;
                }
                Body.Friction = friction;
                Body.Restitution = restitution;
            }
        }
        return changed;
    }

    private void ApplyMass(float mass)
    {
        mass = MathF.Max(mass, 1e-6f);
        if (Body.Shapes.Count > 0)
        {
            Body.SetMassInertia(mass);
            return;
        }
        // No shape yet: a small solid sphere's inertia keeps the body valid.
        float i = 0.4f * mass * 0.01f;
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        Body.SetMassInertia(inertia, mass);
    }

    private void OnBeginCollide(Arbiter arbiter) => _world.RecordContact(arbiter);
}
