/*
 * Checks the game's sound clips from their raw samples, without playing them. Peak gives loudness
 * and Crossings a rate per second, so clips of different lengths can be compared.
 */
using RagdollLeap.content;
using RagdollLeap.Platform.Audio;

namespace RagdollLeap.Tests.Look;

public class SoundTests
{
    /// <summary>
    /// Widening to int matters because Math.Abs throws on the short -32768; that sample gives a
    /// peak just above 1.
    /// </summary>
    private static float Peak(AudioClip c) => c.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;

    /// <summary>Zero crossings per second: a rough brightness, enough to tell a thud from a crack.</summary>
    private static float Crossings(AudioClip c)
    {
        int n = 0;
        // Zero counts as positive, so 5, 0, -5 is one crossing.
        for (int i = 1; i < c.Samples.Length; i++)
            if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) n++;
        return n / c.LengthSeconds;
    }

    public static TheoryData<string> Clips => new() { "jump", "stand", "hit1", "hit2", "hit3", "hit4", "chordLow", "chordHigh", "click" };

    /// <summary>
    /// Single throws on an unknown or repeated name, so the names in Clips must match the clips'
    /// own.
    /// </summary>
    private static AudioClip ByName(string name) =>
        new[] { Sounds.Jump, Sounds.Stand, Sounds.CelebrationLow, Sounds.CelebrationHigh, Sounds.Click }.Concat(Sounds.Hits).Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_heard_short_and_ends_in_silence(string name)
    {
        var clip = ByName(name);
        Assert.InRange(Peak(clip), 0.1f, 1f);
        Assert.InRange(clip.LengthSeconds, 0.03f, 1.5f);
        // The last few milliseconds fade out, so no sound ends with a click.
        int tail = clip.SampleRate / 500;
        // The tail is 2 ms, 88 samples at 44100 Hz, and each must stay below 1638.
        Assert.True(clip.Samples[^tail..].All(s => Math.Abs((int)s) < short.MaxValue / 20), $"{name} ends loud");
    }

    [Fact]
    public void The_crash_hits_are_several_and_each_sounds_different()
    {
        var hits = Sounds.Hits;
        Assert.True(hits.Length >= 3);
        for (int i = 0; i < hits.Length; i++)
            for (int j = i + 1; j < hits.Length; j++)
            {
                bool otherLength = Math.Abs(hits[i].LengthSeconds - hits[j].LengthSeconds) > 0.02f;
                // The gap is measured against the brighter clip: 1000 and 1120 differ enough (120
                // over 112), 1000 and 1100 do not.
                bool otherBrightness = Math.Abs(Crossings(hits[i]) - Crossings(hits[j])) > 0.1f * Math.Max(Crossings(hits[i]), Crossings(hits[j]));
                Assert.True(otherLength || otherBrightness, $"{hits[i].Name} and {hits[j].Name} sound alike");
            }
    }

    [Fact]
    public void The_celebration_halves_are_a_low_and_a_high_chord_and_the_click_is_brighter_than_the_thud()
    {
        Assert.True(Crossings(Sounds.CelebrationHigh) > 1.5f * Crossings(Sounds.CelebrationLow));
        Assert.True(Crossings(Sounds.Click) > 2f * Crossings(Sounds.Stand));
    }
}
