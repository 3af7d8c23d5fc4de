using RagdollLeap.Platform.Audio;

namespace RagdollLeap.content;

/// <summary>
/// The level's sounds, synthesised: a take-off whoosh, a landing thud, three crash hits and the two
/// halves of the celebration chord. Made once per process and shared by every level scene.
/// </summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> JumpClip = new(() =>
        Synth.ToClip("jump", Synth.Noise(0.35f, 2400f, attack: 0.12f, release: 0.2f, volume: 0.5f, seed: 3)));

    private static readonly Lazy<AudioClip> StandClip = new(() => Synth.ToClip("stand", Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Sine, 120f, 45f, 0.28f), 0.07f), 0f),
        (Synth.Noise(0.05f, 900f, release: 0.04f, volume: 0.4f, seed: 5), 0f))));

    private static readonly Lazy<AudioClip[]> HitClips = new(() =>
    [
        Hit("hit1", 150f, 0.22f, 7),
        Hit("hit2", 95f, 0.3f, 11),
        Hit("hit3", 220f, 0.18f, 13),
    ]);

    private static readonly Lazy<AudioClip> ChordLowClip = new(() => Synth.ToClip("chordLow", Synth.Chord([261.63f, 329.63f, 392f], 0.9f)));
    private static readonly Lazy<AudioClip> ChordHighClip = new(() => Synth.ToClip("chordHigh", Synth.Chord([523.25f, 659.25f, 783.99f], 0.9f)));

    public static AudioClip Jump => JumpClip.Value;

    public static AudioClip Stand => StandClip.Value;

    /// <summary>Several clips, as the crash sound picks one at random.</summary>
    public static AudioClip[] Hits => HitClips.Value;

    public static AudioClip CelebrationLow => ChordLowClip.Value;

    public static AudioClip CelebrationHigh => ChordHighClip.Value;

    private static AudioClip Hit(string name, float pitch, float seconds, int seed) => Synth.ToClip(name, Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Square, pitch, pitch * 0.6f, seconds, volume: 0.4f), seconds / 4f), 0f),
        (Synth.Noise(seconds, 3000f, release: seconds * 0.8f, volume: 0.6f, seed: seed), 0f)));
}
