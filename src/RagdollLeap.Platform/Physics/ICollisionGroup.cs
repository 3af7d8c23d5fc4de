using JBody = Jitter2.Dynamics.RigidBody;

namespace RagdollLeap.Platform.Physics;

/// <summary>Decides collisions between two bodies of the same group (the bones of one puppet).</summary>
internal interface ICollisionGroup
{
    bool ShouldCollide(JBody a, JBody b);
}
