using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;

namespace RagdollLeap.scenes;

/// <summary>Celebrates on entry and moves to the next scene in the build list when asked.</summary>
public sealed class PlaceholderDirector : Behaviour
{
    public ParticleEffect? Confetti;

    protected override void Start() => Confetti?.Play();

    public void next() => Scenes.LoadScene((Scenes.ActiveBuildIndex + 1) % Scenes.BuildList.Count);
}
