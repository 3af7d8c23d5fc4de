using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Audio;

/// <summary>A sound emitter on an object: a clip, a volume (0 to 1) and a pitch (1 = as recorded).</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>How many times <see cref="Play"/> was called; a test can see a sound was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip with the current volume and pitch; nothing when there is no clip.</summary>
    public void Play()
    {
        PlayCount++;
        if (Clip is null) return;
        GameObject.Scene.Engine.Audio.Play(Clip, Volume, Pitch);
    }
}
