using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Effects;

/// <summary>
/// A burst of particles from the object's position. (API outline; the effects implementation fills
/// in emission, simulation and drawing.)
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public void Play() => throw new NotImplementedException();

    public void Stop() => IsPlaying = false;
}
