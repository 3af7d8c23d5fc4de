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
internal static class AttemptStatusHolder
{
    public sealed record Parts(managerScript Manager, AudioSource Audio2, AudioSource Audio3);

    public static Parts Build(Scene scene, float goalZ)
    {
        var go = scene.CreateObject("GameManager");
        var manager = go.AddComponent<managerScript>();
        // Two cannons either side of the goal, each leaning over it, so the confetti rains on the jumper.
        var (first, audio2) = Celebration(scene, "celebration", new Vector3(0.3f, 0.2f, goalZ - 1.4f), new Vector3(0f, 1f, 0.35f),
            content.Sounds.CelebrationHigh);
        var (second, audio3) = Celebration(scene, "celebration2", new Vector3(0.3f, 0.2f, goalZ + 1.4f), new Vector3(0f, 1f, -0.35f),
            content.Sounds.CelebrationLow);
        manager.celebration = first;
        manager.celebration2 = second;
        return new Parts(manager, audio2, audio3);
    }

    private static (ParticleEffect, AudioSource) Celebration(Scene scene, string name, Vector3 position, Vector3 direction, AudioClip clip)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var effect = go.AddComponent(new ParticleEffect
        {
            Count = 180, Speed = 7.5f, Spread = 22f, Direction = direction, Drag = 1.6f, Gravity = 7f,
            Lifetime = 3.2f, FadeTime = 0.8f, Size = 0.1f,
        });
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Volume = 0.8f;
        go.SetActive(false);
        return (effect, audio);
    }
}
