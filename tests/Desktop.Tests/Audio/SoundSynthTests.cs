/*
 * Measures generated sound clips as plain sample arrays, without playing them. The Clips table
 * drives the per-clip checks and is also compared with the synthesiser's catalogue, so adding or
 * removing a clip means changing both. Pitch direction is judged by comparing zero crossings in
 * the two halves of a clip.
 */
using Plinkora.Desktop.Audio;

namespace Plinkora.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Each row holds a clip name with its shortest and longest allowed length in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "ball_up_1", 0.05f, 0.2f },
        { "ball_up_2", 0.05f, 0.2f },
        { "ball_up_3", 0.05f, 0.2f },
        { "ball_down_1", 0.05f, 0.2f },
        { "ball_down_2", 0.05f, 0.2f },
        { "ball_down_3", 0.05f, 0.2f },
        { "win", 0.8f, 1.5f },
        { "click", 0.01f, 0.06f },
        { "coins", 0.3f, 0.8f },
        { "key", 0.4f, 1.2f },
        { "whoosh", 0.2f, 0.6f },
        { "chest_open", 0.2f, 1.5f },
        { "chest_room", 0.2f, 1.5f },
        { "audio_ad_jingle", 0.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleUnclippedAndStartsAndEndsAtRest(string name, float minSeconds, float maxSeconds)
    {
        var samples = SoundSynth.Clips[name]();

        var seconds = samples.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 1f);
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, "a clip must not click at its ends");
        // NaN needs its own check because Max ranks it below every number, so a few NaN samples
        // would not show in the peak.
        Assert.DoesNotContain(samples, float.IsNaN);
    }

    [Fact]
    public void TheCatalogueHoldsTheNamedClips()
    {
        Assert.Equal(Clips.Select(row => (string)row[0]).Order(), SoundSynth.Clips.Keys.Order());
    }

    [Fact]
    public void PopVariationsSoundDifferent()
    {
        var first = SoundSynth.Settle(0);
        var second = SoundSynth.Settle(1);
        // The variations may differ in length, so the mean difference covers the stretch both
        // have.
        var length = Math.Min(first.Length, second.Length);

        var difference = 0.0;
        for (var i = 0; i < length; i++)
        {
            difference += Math.Abs(first[i] - second[i]);
        }

        Assert.True(difference / length > 0.02, "two variations of the same pop should not be the same sound");
    }

    [Fact]
    public void TheLiftRisesAndTheSettleFalls()
    {
        Assert.True(ZeroCrossingRate(SoundSynth.Lift(0), late: true) > ZeroCrossingRate(SoundSynth.Lift(0), late: false));
        Assert.True(ZeroCrossingRate(SoundSynth.Settle(0), late: true) < ZeroCrossingRate(SoundSynth.Settle(0), late: false));
    }

    /// <summary>Sign changes per sample in the first or the second half: a measure of pitch.</summary>
    private static double ZeroCrossingRate(float[] samples, bool late)
    {
        // An odd length leaves the last sample out: 101 samples give halves of 50, and the late
        // one covers indexes 50 to 99.
        var half = samples.Length / 2;
        var start = late ? half : 0;
        var crossings = 0;
        for (var i = start + 1; i < start + half; i++)
        {
            // An exact zero has a sign of its own, so going from positive through zero to negative
            // counts as two changes.
            if (MathF.Sign(samples[i]) != MathF.Sign(samples[i - 1]))
            {
                crossings++;
            }
        }

        return crossings / (double)half;
    }
}
