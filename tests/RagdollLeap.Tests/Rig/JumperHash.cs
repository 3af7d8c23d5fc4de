using System.Numerics;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.Tests.Rig;

/// <summary>FNV-1a over the bits of numbers: a fingerprint of a simulation's state that any change of a single bit alters.</summary>
public struct JumperHash()
{
    private ulong h = 14695981039346656037UL;

    public readonly ulong Value => h;

    public void Add(float f) => Add(BitConverter.SingleToUInt32Bits(f));

    public void Add(long v)
    {
        h ^= (ulong)v;
        h *= 1099511628211UL;
    }

    /// <summary>Every bone's position, rotation and linear and angular velocity, in the puppet's bone order.</summary>
    public void Add(Puppet puppet)
    {
        foreach (var bone in puppet.Bones)
        {
            var b = bone.Body;
            Vector3 p = b.Position, v = b.Velocity, w = b.AngularVelocity;
            Quaternion q = b.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
            Add(v.X); Add(v.Y); Add(v.Z); Add(w.X); Add(w.Y); Add(w.Z);
        }
    }
}
