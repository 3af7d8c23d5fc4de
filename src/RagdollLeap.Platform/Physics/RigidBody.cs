using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A simulated body on an object. Units: kg, m, s. Drags are per second (velocity × (1 − drag × dt)
/// each step). A force added with <see cref="AddForce"/> during a fixed update acts in that same step
/// (as force × step length); added elsewhere it acts in the next step.
/// (API outline; the physics adapter fills in the simulation.)
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kg, default 1.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second, default 0.</summary>
    public float LinearDrag { get; set; }

    /// <summary>Angular drag per second, default 0.05.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;

    public bool UseGravity { get; set; } = true;

    /// <summary>World velocity, m/s.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The body's physics position (centre of mass), which the object's transform follows after each step.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's physics rotation.</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Adds a continuous force in newtons (applied as force × step length).</summary>
    public void AddForce(Vector3 force) => throw new NotImplementedException();
}
