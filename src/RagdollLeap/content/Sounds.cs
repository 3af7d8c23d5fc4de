using RagdollLeap.Platform.Audio;

namespace RagdollLeap.content;

/// <summary>
/// The level's sounds, made in code: a take-off whoosh, a landing thud, three crash hits and the
/// two halves of the celebration chord. Made once per process and shared by every level scene.
/// </summary>
public static class Sounds
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> JumpClip = new(() => Make("jump", 0.35f, Whoosh));
    private static readonly Lazy<AudioClip> StandClip = new(() => Make("stand", 0.25f, Thud));
    private static readonly Lazy<AudioClip[]> HitClips = new(() =>
    [
        Make("hit1", 0.22f, (t, n) => Hit(t, n, 140f, 18f)),
        Make("hit2", 0.30f, (t, n) => Hit(t, n, 95f, 12f)),
        Make("hit3", 0.18f, (t, n) => Hit(t, n, 210f, 24f)),
    ]);
    private static readonly Lazy<AudioClip> ChordLowClip = new(() => Make("chordLow", 0.9f, (t, _) => Chord(t, 261.63f, 329.63f, 392f)));
    private static readonly Lazy<AudioClip> ChordHighClip = new(() => Make("chordHigh", 0.9f, (t, _) => Chord(t, 523.25f, 659.25f, 783.99f)));

    public static AudioClip Jump => JumpClip.Value;

    public static AudioClip Stand => StandClip.Value;

    /// <summary>At least one clip, as the crash sound picks one at random.</summary>
    public static AudioClip[] Hits => HitClips.Value;

    public static AudioClip CelebrationLow => ChordLowClip.Value;

    public static AudioClip CelebrationHigh => ChordHighClip.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        int count = (int)(seconds * Rate);
        var samples = new short[count];
        var noise = new Random(name.Length * 7919 + name[0]); // fixed seed: the same sound every run
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float v = wave(t, (float)(noise.NextDouble() * 2 - 1));
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue * 0.8f);
        }
        return new AudioClip(name, samples, Rate);
    }

    // Noise swelling and fading, brightened as it goes: air rushing past.
    private static float Whoosh(float t, float noise)
    {
        float envelope = MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f));
        return noise * envelope * 0.5f;
    }

    // A low sine that drops in pitch with a short noise click on top.
    private static float Thud(float t, float noise)
    {
        float pitch = 90f - 120f * t;
        float body = MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 16f);
        float click = noise * MathF.Exp(-t * 90f) * 0.4f;
        return body + click;
    }

    private static float Hit(float t, float noise, float pitch, float decay)
    {
        float tone = MathF.Sin(2 * MathF.PI * pitch * t) * 0.6f;
        return (tone + noise * 0.7f) * MathF.Exp(-t * decay);
    }

    private static float Chord(float t, float a, float b, float c)
    {
        float attack = Math.Clamp(t / 0.02f, 0f, 1f);
        float env = attack * MathF.Exp(-t * 3f);
        return (MathF.Sin(2 * MathF.PI * a * t) + MathF.Sin(2 * MathF.PI * b * t) + MathF.Sin(2 * MathF.PI * c * t)) / 3f * env;
    }
}
