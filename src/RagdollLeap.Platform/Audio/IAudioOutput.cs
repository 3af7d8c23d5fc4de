namespace RagdollLeap.Platform.Audio;

/// <summary>
/// The sound device as the engine sees it: play a clip at a volume and pitch. The window opens a
/// real device; without one (headless, or no sound card) sounds are simply not heard.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts a clip; returns false when nothing can be heard (no device or no clip data).</summary>
    bool Play(AudioClip clip, float volume, float pitch);

    /// <summary>Multiplies every sound, 0 (silent) to 1 (default), including those already playing.</summary>
    float MasterVolume { get; set; }
}

/// <summary>No device: every play is accepted and nothing is heard.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public bool Play(AudioClip clip, float volume, float pitch) => false;

    public float MasterVolume { get; set; } = 1f;

    public void Dispose() { }
}
