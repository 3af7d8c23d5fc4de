using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Puppet;

public enum PuppetState { Alive, Dead }

/// <summary>
/// An active ragdoll: rigid bodies joined by joints whose muscles follow an animated target pose.
/// Every setting can be read and written at any time and takes effect in the next fixed step.
/// (API outline; the puppet implementation fills in the simulation.)
/// </summary>
public sealed class Puppet : Component
{
    /// <summary>0 to 1: how strongly each body is pulled to its target position; 0 turns the pins off.</summary>
    public float PinWeight { get; set; } = 1f;

    /// <summary>Scale of the pins' maximum force.</summary>
    public float PinPower { get; set; } = 1f;

    /// <summary>0 to 1: how strongly the muscles follow the target rotations.</summary>
    public float MuscleWeight { get; set; } = 1f;

    /// <summary>Muscle spring per kg of the limb below the joint.</summary>
    public float MuscleSpring { get; set; } = 150f;

    /// <summary>Muscle damper per kg of the limb below the joint.</summary>
    public float MuscleDamper { get; set; } = 8f;

    /// <summary>Whether bone pairs that are not adjacent collide with each other.</summary>
    public bool InternalCollisions { get; set; }

    /// <summary>Dead: muscles and pins off, the body limp.</summary>
    public PuppetState State { get; set; } = PuppetState.Alive;
}
