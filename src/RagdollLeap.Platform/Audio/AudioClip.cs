namespace RagdollLeap.Platform.Audio;

/// <summary>A sound as mono 16-bit samples (usually synthesised in code).</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the output device's own handle of this clip, made on first play.</summary>
    public object? DeviceHandle { get; set; }
}
