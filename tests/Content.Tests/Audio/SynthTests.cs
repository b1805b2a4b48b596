/*
 * Tests the sound code by measuring what it renders, with no stored reference audio. Tones are
 * judged by how often the signal changes sign and by its root-mean-square level, both worked out
 * by the two helpers at the top. Envelopes, sequenced loops and echoes are read at chosen moments
 * where the expected level can be worked out by hand. Frame numbers written as plain figures, such
 * as 22050 for half a second, rely on a rate of 44100 samples a second.
 */
using Shatterhouse.Content.Audio;

namespace Shatterhouse.Content.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts neighbouring samples of opposite sign. Zero counts as positive, so a wave that
    /// touches zero on its way down crosses once, not twice. A pure tone crosses twice a cycle.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                count++;
            }
        }

        return count;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsPlayTheirFrequencyWithinFullScale(Waveform wave)
    {
        var tone = Synth.Tone(wave, 1f, 440f);
        // One second at 440 Hz gives 880 crossings; four either way are allowed for the ends.
        Assert.InRange(ZeroCrossings(tone), 876, 884);
        Assert.All(tone, s => Assert.InRange(s, -1.1f, 1.1f));
    }

    [Fact]
    public void APitchSweepEndsOnItsTargetAndHoldsThere()
    {
        var tone = Synth.Tone(Waveform.Sine, 1f, 200f, 800f, sweepSeconds: 0.5f);
        // The last half second is at 800 Hz: 800 crossings a second.
        Assert.InRange(ZeroCrossings(tone.AsSpan(22050)), 795, 805);
    }

    [Theory]
    [InlineData("low", 100f, 0.9f, 1.01f)]
    [InlineData("low", 10000f, 0f, 0.1f)]
    [InlineData("high", 100f, 0f, 0.1f)]
    [InlineData("high", 10000f, 0.8f, 1.01f)]
    [InlineData("band", 1000f, 0.95f, 1.05f)]
    [InlineData("band", 4000f, 0f, 0.15f)]
    public void FiltersKeepTheirBandAndCutTheRest(string filter, float frequency, float minGain, float maxGain)
    {
        var tone = Synth.Tone(Waveform.Sine, 0.5f, frequency);
        float before = Rms(tone);
        var filtered = filter switch
        {
            "low" => Synth.LowPass(tone, 500f),
            "high" => Synth.HighPass(tone, 2000f),
            _ => Synth.BandPass(tone, 1000f, 8f),
        };

        // The first 4410 samples, a tenth of a second, are left out so that the filter's settling
        // does not colour the gain.
        Assert.InRange(Rms(filtered.AsSpan(4410)) / before, minGain, maxGain);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.25f, 0.125f)]
    [InlineData(1.5f, 0f)]
    public void AnEnvelopeRisesFallsToItsSustainAndReleases(float time, float level)
    {
        // Attack 0.1 s, decay 0.1 s (settled after four), sustain 0.5, held 1 s, released over 0.5 s.
        var envelope = new Adsr(0.1f, 0.1f, 0.5f, 0.5f);
        // At 1.25 s the release is half done, and the level is a quarter of the sustain: 0.5 ×
        // 0.25 = 0.125. A straight-line release would give 0.25 and fail.
        Assert.Equal(level, envelope.Level(time, 1f), 3);
    }

    [Fact]
    public void TheSequencerWrapsATailThatRingsPastTheEndIntoTheStart()
    {
        Instrument longNote = (_, seconds, _) => Enumerable.Repeat(0.25f, Synth.Frames(seconds + 0.5f)).ToArray();
        // Four beats at 120 a minute last 2 s. The note starts at beat 3, or 1.5 s, and sounds for
        // 0.5 + 0.5 s, so its last half second lands on 0 to 0.5 s of the loop.
        var loop = new Sequencer(120f, 4f).Note(longNote, 3f, 1f, 60).Render();

        Assert.Equal(Synth.Frames(2f), loop.Frames);
        Assert.Equal(0.25f, loop.Left[Synth.Frames(0.25f)], 4);
        Assert.Equal(0f, loop.Left[Synth.Frames(1f)]);
        Assert.Equal(0.25f, loop.Left[Synth.Frames(1.75f)], 4);
    }

    [Fact]
    public void AnEffectRunAsALoopCarriesItsTailRoundToTheStart()
    {
        var loop = new float[1000];
        loop[900] = 1f;
        var echoed = Synth.Looped(loop, s => Synth.Echo(s, 200f / Synth.SampleRate, 0f, 0.5f));
        // The echo of the click at 900 lands 200 frames later: at 100, after the wrap.
        Assert.Equal(0.5f, echoed[100], 5);
        Assert.Equal(1f, echoed[900], 5);
    }

    [Fact]
    public void NoiseIsTheSameForASeedAndDiffersBetweenSeeds()
    {
        // Two separate calls are compared, so noise that carried state from one call to the next
        // would fail.
        Assert.Equal(Synth.Noise(0.1f, 7), Synth.Noise(0.1f, 7));
        Assert.NotEqual(Synth.Noise(0.1f, 7), Synth.Noise(0.1f, 8));
    }
}
