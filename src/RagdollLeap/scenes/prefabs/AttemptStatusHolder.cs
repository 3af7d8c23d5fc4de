using System.Numerics;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;
using RagdollLeap.results;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The attempt status holder with its two celebration effects beside the goal. The effects start
/// inactive; each carries an audio source for the two halves of the celebration chord.
/// </summary>
public static class AttemptStatusHolder
{
    public sealed record Parts(managerScript Manager, AudioSource Audio2, AudioSource Audio3);

    public static Parts Build(Scene scene, float goalZ)
    {
        var go = scene.CreateObject("GameManager");
        var manager = go.AddComponent<managerScript>();
        var (first, audio2) = Celebration(scene, "celebration", new Vector3(0f, 0.3f, goalZ - 1.2f), content.Sounds.CelebrationHigh);
        var (second, audio3) = Celebration(scene, "celebration2", new Vector3(0f, 0.3f, goalZ + 1.2f), content.Sounds.CelebrationLow);
        manager.celebration = first;
        manager.celebration2 = second;
        return new Parts(manager, audio2, audio3);
    }

    private static (ParticleEffect, AudioSource) Celebration(Scene scene, string name, Vector3 position, AudioClip clip)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var effect = go.AddComponent<ParticleEffect>();
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Volume = 0.8f;
        go.SetActive(false);
        return (effect, audio);
    }
}
