using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.jumper;

/// <summary>
/// The after-update work both jumpers share: after a landing the pins firm up for about half a
/// second and ease off for another half (per frame, not per second), and every frame the first
/// foot is drawn to the second foot's depth.
/// </summary>
internal static class JumperSettle
{
    public static void AfterUpdate(float dt, bool hasLanded, ref float settleTime,
        Transform dummy, Puppet puppet, RigidBody footRb, RigidBody footRb2)
    {
        if (hasLanded)
        {
            if (settleTime > 0.5f)
            {
                settleTime -= dt;
                Vector3 d = dummy.Position;
                dummy.Position = new Vector3(d.X, d.Y, footRb2.Transform.Position.Z);
                puppet.PinWeight += settleTime * settleTime * 0.01f;
            }
            else if (settleTime > 0f)
            {
                settleTime -= dt;
                puppet.PinWeight -= 0.005f;
            }
        }

        Vector3 p = footRb.Transform.Position;
        Vector3 aligned = new(p.X, p.Y, footRb2.Transform.Position.Z);
        footRb.Transform.Position = VectorMath.Lerp(p, aligned, 5f * dt);
    }
}
