namespace RagdollLeap.Platform.Audio;

/// <summary>A sound as mono 16-bit samples (usually synthesised in code).</summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<short[]>(samples);
    }

    /// <summary>A clip whose samples are made when first asked for: a run without sound never makes them.</summary>
    public AudioClip(string name, Func<short[]> makeSamples, int sampleRate = 44100)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<short[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public short[] Samples => _samples.Value;

    public int SampleRate { get; }

    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the output device's own handle of this clip, made on first play.</summary>
    public object? DeviceHandle { get; set; }
}
