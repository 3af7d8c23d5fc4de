using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;

namespace RagdollLeap.results;

/// <summary>
/// The attempt status of a level scene. It decides nothing: the jumper, its feet and the hazard
/// detector write the status; the best kind of win also starts the two celebration effects.
/// </summary>
internal sealed class managerScript : Behaviour
{
    public AttemptStatus status;
    public ParticleEffect celebration = null!;
    public ParticleEffect celebration2 = null!;

    protected override void Start() => status = AttemptStatus.Playing;

    public void playerLost() => status = AttemptStatus.Lost;

    public void playerWon(bool celebrate)
    {
        status = AttemptStatus.Won;
        if (!celebrate) return;
        // The effects may sit inactive in the scene until the first celebrated win.
        celebration.GameObject.SetActive(true);
        celebration2.GameObject.SetActive(true);
        celebration.Play();
        celebration2.Play();
    }
}
