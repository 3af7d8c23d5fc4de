/*
 * Checks the synthesizer by measuring what it makes: pitch from counted sign changes, envelopes
 * from the end samples, and mixing, clip conversion and WAV bytes from exact values.
 */
using RagdollLeap.Platform.Audio;

namespace RagdollLeap.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Zero counts as positive, so a sample resting on zero adds no crossing of its own on the way
    /// down from above.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 440f)]
    [InlineData(Waveform.Square, 220f, 220f)]
    [InlineData(Waveform.Saw, 200f, 800f)]
    public void Tones_have_their_pitch_and_length_and_sweep_upward(Waveform wave, float start, float end)
    {
        var s = Synth.Tone(wave, start, end, 1f, attack: 0, release: 0);
        Assert.Equal(Synth.SampleRate, s.Length);
        int tenth = Synth.SampleRate / 10;
        // Two crossings per cycle, over the first and the last tenth of a second.
        Assert.InRange(ZeroCrossings(s, 0, tenth), start * 0.2f * 0.9f, start * 0.2f * 1.15f);
        // For the saw ending at 800 Hz, 800 * 0.2 = 160 crossings are expected and 144 to 184
        // pass.
        Assert.InRange(ZeroCrossings(s, s.Length - tenth, s.Length), end * 0.2f * 0.9f, end * 0.2f * 1.15f);
    }

    [Fact]
    public void Envelopes_start_and_end_silent_and_clips_are_clipped_pcm()
    {
        var s = Synth.Noise(0.3f, 2000f, attack: 0.01f, release: 0.1f, volume: 1f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // The middle third, 0.1 to 0.2 s, lies after the attack and before the release.
        Assert.True(s.Skip(s.Length / 3).Take(s.Length / 3).Max(MathF.Abs) > 0.05f);

        var clip = Synth.ToClip("loud", [0.5f, 3f, -3f], gain: 1f);
        // Values beyond 1 are held at the limit, and the lower limit is -32767, not
        // short.MinValue.
        Assert.Equal([(short)(0.5f * short.MaxValue), short.MaxValue, -short.MaxValue], clip.Samples);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
    }

    [Fact]
    public void Mix_places_each_part_at_its_offset()
    {
        var a = new float[] { 1, 1 };
        var m = Synth.Mix((a, 0f), (a, 1f / Synth.SampleRate));
        // The second part starts one sample later, so only the middle sample overlaps: 1 + 1 = 2.
        Assert.Equal([1f, 2f, 1f], m);
    }

    [Fact]
    public void Wav_bytes_have_a_pcm_header_and_the_samples()
    {
        byte[] wav = WavFile.Encode([1, -2, 300], 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        // The third sample starts at 44 header bytes + 2 samples * 2 bytes = 48.
        Assert.Equal((short)300, BitConverter.ToInt16(wav, 48));
    }
}
