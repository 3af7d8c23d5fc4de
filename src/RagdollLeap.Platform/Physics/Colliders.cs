using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// A collision shape on an object. A disabled collider takes part in no contact at all (cached
/// contacts included). Contacts are reported to the behaviours of the collider's object.
/// (API outline; the physics adapter fills in the simulation.)
/// </summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Offset of the shape from the object's origin, in the object's axes.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Coulomb friction, default 0.6.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Bounciness 0 to 1, default 0.</summary>
    public float Restitution { get; set; }
}

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along the object's y axis: <see cref="Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}
