namespace RagdollLeap.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Small building blocks for sounds made in code: tones and noise with a pitch sweep, an
/// attack-decay envelope, a low-pass filter, mixing and sequencing. Work in floats (-1..1) and turn
/// the result into an <see cref="AudioClip"/> at the end.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A tone of <paramref name="seconds"/> sweeping exponentially from <paramref name="startHz"/>
    /// to <paramref name="endHz"/>, shaped by an attack and an exponential-ish decay (seconds).
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float attack = 0.005f, float release = 0.05f, float volume = 0.8f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var buffer = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            double hz = startHz * Math.Pow(endHz / (double)startHz, t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            buffer[i] = Sample(wave, phase, rng) * volume;
        }
        return Envelope(buffer, attack, release);
    }

    /// <summary>Noise of <paramref name="seconds"/>, low-passed at <paramref name="cutoffHz"/> (a whoosh, a thud's body, a crash).</summary>
    public static float[] Noise(float seconds, float cutoffHz, float attack = 0.002f, float release = 0.1f, float volume = 0.8f, int seed = 1) =>
        // Filter first so the envelope still starts and ends in silence.
        Envelope(LowPass(Tone(Waveform.Noise, 1, 1, seconds, 0, 0, volume, seed), cutoffHz), attack, release);

    /// <summary>Fades in over <paramref name="attack"/> and out over the last <paramref name="release"/> seconds, in place.</summary>
    public static float[] Envelope(float[] s, float attack, float release)
    {
        int a = (int)(attack * SampleRate), r = (int)(release * SampleRate);
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1f;
            if (a > 0 && i < a) g = i / (float)a;
            int fromEnd = s.Length - 1 - i;
            if (r > 0 && fromEnd < r) g *= MathF.Pow(fromEnd / (float)r, 2f);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Multiplies by exp(-t / <paramref name="tau"/>): a struck, ringing decay.</summary>
    public static float[] Decay(float[] s, float tau)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-i / (tau * SampleRate));
        return s;
    }

    /// <summary>One-pole low-pass filter at <paramref name="cutoffHz"/>, in place.</summary>
    public static float[] LowPass(float[] s, float cutoffHz)
    {
        float k = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        float y = 0;
        for (int i = 0; i < s.Length; i++) s[i] = y += (s[i] - y) * k;
        return s;
    }

    /// <summary>One-pole low-pass whose cutoff glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (a whoosh's rush), in place.</summary>
    public static float[] LowPassSweep(float[] s, float fromHz, float toHz)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float hz = fromHz * MathF.Pow(toHz / fromHz, i / (float)Math.Max(1, s.Length - 1));
            float k = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            s[i] = y += (s[i] - y) * k;
        }
        return s;
    }

    /// <summary>Sums the parts, each starting at its offset in seconds.</summary>
    public static float[] Mix(params (float[] Samples, float At)[] parts)
    {
        int n = 0;
        foreach (var (p, at) in parts) n = Math.Max(n, (int)(at * SampleRate) + p.Length);
        var mix = new float[n];
        foreach (var (p, at) in parts)
        {
            int o = (int)(at * SampleRate);
            for (int i = 0; i < p.Length; i++) mix[o + i] += p[i];
        }
        return mix;
    }

    /// <summary>Notes of a chord (frequencies) sounding together, each a decaying tone.</summary>
    public static float[] Chord(float[] frequencies, float seconds, Waveform wave = Waveform.Triangle, float volume = 0.7f)
    {
        var parts = new (float[], float)[frequencies.Length];
        for (int i = 0; i < frequencies.Length; i++)
            parts[i] = (Decay(Tone(wave, frequencies[i], frequencies[i], seconds, 0.01f, 0.15f, volume / frequencies.Length), seconds * 0.4f), 0f);
        return Mix(parts);
    }

    /// <summary>Clips to -1..1 and makes the clip; <paramref name="gain"/> scales first.</summary>
    public static AudioClip ToClip(string name, float[] samples, float gain = 1f) => new(name, ToPcm(samples, gain), SampleRate);

    /// <summary>A clip synthesised when its samples are first asked for (see <see cref="AudioClip"/>).</summary>
    public static AudioClip ToClip(string name, Func<float[]> synthesise, float gain = 1f) =>
        new(name, () => ToPcm(synthesise(), gain), SampleRate);

    private static short[] ToPcm(float[] samples, float gain)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i] * gain, -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static float Sample(Waveform wave, double phase, Random rng) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(phase * Math.Tau),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
        Waveform.Saw => (float)(phase * 2 - 1),
        _ => (float)(rng.NextDouble() * 2 - 1),
    };
}
