using RagdollLeap.Platform.Audio;

namespace RagdollLeap.content;

/// <summary>
/// The level's sounds, synthesised: a take-off whoosh, a landing thud, four crash hits, the two
/// halves of the celebration chord and the button click. Made once per process and shared by every
/// scene; their samples are synthesised only where sound plays (see <see cref="Prepare"/>).
/// </summary>
internal static class Sounds
{
    // Air rushing past: noise whose brightness rises then falls, over a low swoop.
    private static readonly Lazy<AudioClip> JumpClip = new(() => Synth.ToClip("jump", () => Synth.Mix(
        (Synth.Envelope(Synth.LowPassSweep(Synth.Tone(Waveform.Noise, 1, 1, 0.22f, 0, 0, 0.7f, 3), 500f, 4200f), 0.09f, 0.02f), 0f),
        (Synth.Envelope(Synth.LowPassSweep(Synth.Tone(Waveform.Noise, 1, 1, 0.3f, 0, 0, 0.7f, 4), 4200f, 600f), 0.01f, 0.22f), 0.2f),
        (Synth.Tone(Waveform.Sine, 180f, 320f, 0.35f, attack: 0.08f, release: 0.2f, volume: 0.18f), 0f))));

    private static readonly Lazy<AudioClip> StandClip = new(() => Synth.ToClip("stand", () => Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Sine, 120f, 45f, 0.28f), 0.07f), 0f),
        (Synth.Noise(0.05f, 900f, release: 0.04f, volume: 0.4f, seed: 5), 0f))));

    private static readonly Lazy<AudioClip[]> HitClips = new(() =>
    [
        Hit("hit1", 150f, 0.22f, 7),
        Hit("hit2", 95f, 0.3f, 11),
        Hit("hit3", 220f, 0.18f, 13),
        Clatter("hit4"),
    ]);

    private static readonly Lazy<AudioClip> ChordLowClip = new(() => Synth.ToClip("chordLow", () => Synth.Chord([261.63f, 329.63f, 392f], 0.9f)));
    private static readonly Lazy<AudioClip> ChordHighClip = new(() => Synth.ToClip("chordHigh", () => Synth.Chord([523.25f, 659.25f, 783.99f], 0.9f)));

    // A short tick with a soft body: a high blip over a quick low knock.
    private static readonly Lazy<AudioClip> ClickClip = new(() => Synth.ToClip("click", () => Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Sine, 1800f, 1200f, 0.05f, attack: 0.001f, release: 0.01f, volume: 0.5f), 0.012f), 0f),
        (Synth.Decay(Synth.Tone(Waveform.Triangle, 320f, 180f, 0.06f, attack: 0.001f, release: 0.02f, volume: 0.5f), 0.02f), 0f))));

    /// <summary>Synthesises every sound on a worker thread, so none is made in the frame it first plays.</summary>
    public static void Prepare() => Task.Run(() =>
    {
        foreach (var clip in new[] { Jump, Click, Stand, CelebrationLow, CelebrationHigh }.Concat(Hits)) _ = clip.Samples;
    });

    public static AudioClip Jump => JumpClip.Value;

    /// <summary>Every interface button's click.</summary>
    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Stand => StandClip.Value;

    /// <summary>Several clips, as the crash sound picks one at random.</summary>
    public static AudioClip[] Hits => HitClips.Value;

    public static AudioClip CelebrationLow => ChordLowClip.Value;

    public static AudioClip CelebrationHigh => ChordHighClip.Value;

    /// <summary>A body bouncing: three quick knocks, each softer and higher than the last.</summary>
    private static AudioClip Clatter(string name) => Synth.ToClip(name, () => Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Sine, 110f, 60f, 0.2f, volume: 0.8f), 0.05f), 0f),
        (Synth.Noise(0.06f, 2500f, release: 0.05f, volume: 0.5f, seed: 17), 0f),
        (Synth.Decay(Synth.Tone(Waveform.Sine, 140f, 80f, 0.15f, volume: 0.5f), 0.04f), 0.11f),
        (Synth.Noise(0.05f, 3000f, release: 0.04f, volume: 0.35f, seed: 19), 0.11f),
        (Synth.Decay(Synth.Tone(Waveform.Sine, 170f, 100f, 0.12f, volume: 0.3f), 0.03f), 0.19f)));

    private static AudioClip Hit(string name, float pitch, float seconds, int seed) => Synth.ToClip(name, () => Synth.Mix(
        (Synth.Decay(Synth.Tone(Waveform.Square, pitch, pitch * 0.6f, seconds, volume: 0.4f), seconds / 4f), 0f),
        (Synth.Noise(seconds, 3000f, release: seconds * 0.8f, volume: 0.6f, seed: seed), 0f)));
}
