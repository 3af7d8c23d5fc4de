using System.Numerics;

namespace RagdollLeap.Platform.Puppet;

/// <summary>
/// A reflex on top of the animated pose: given a bone's index and its sampled local rotation (child
/// relative to parent), the rotation its muscle should aim for this step instead.
/// </summary>
public interface IPoseReflex
{
    Quaternion Adjust(int bone, Quaternion sampled);
}
