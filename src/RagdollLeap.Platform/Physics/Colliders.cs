using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// A collision shape on an object. The object's rigid body carries it; on an object without a rigid
/// body it is static and follows its transform. A disabled collider (or one on an inactive object)
/// takes part in no contact at all, cached contacts included. Contacts are reported to the behaviours
/// of the collider's object. Shape settings apply before the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _restitution;

    internal BodyEntry? Entry;
    internal RigidBodyShape? Shape;
    internal bool ShapeDirty = true;
    internal bool InWorld;

    public bool Enabled { get => _enabled; set => _enabled = value; }

    /// <summary>Offset of the shape from the object's origin, in the object's axes.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeDirty = true; } }

    /// <summary>Coulomb friction, default 0.6 (a body takes the largest of its colliders').</summary>
    public float Friction { get => _friction; set { _friction = value; ShapeDirty = true; } }

    /// <summary>Bounciness 0 to 1, default 0.</summary>
    public float Restitution { get => _restitution; set { _restitution = value; ShapeDirty = true; } }

    internal bool EffectivelyEnabled => _enabled && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The shape in the object's axes, before the <see cref="Center"/> offset.</summary>
    internal abstract RigidBodyShape CreateBaseShape();

    internal RigidBodyShape CreateShape()
    {
        var baseShape = CreateBaseShape();
        return _center == Vector3.Zero ? baseShape : new TransformedShape(baseShape, (JVector)_center);
    }

    protected void MarkDirty() => ShapeDirty = true;

    protected internal override void OnAttached() => GameObject.Scene.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDetached() => GameObject.Scene.FindSystem<PhysicsWorld>()?.RemoveCollider(this);
}

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape() => new BoxShape(_size.X, _size.Y, _size.Z);
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape() => new SphereShape(_radius);
}

/// <summary>A capsule along the object's y axis: <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }

    public float Height { get => _height; set { _height = value; MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape() =>
        new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius));
}
