/*
 * Builds a short sound in code: Synthesise lays four decaying notes into one buffer through Bell,
 * which adds to what is already there so that the tails overlap, and then scales the whole buffer
 * by its peak.
 */
namespace Plinkora.Desktop.Ads;

/// <summary>
/// The audio logo ad's jingle ("audio_ad_jingle"): a bright four-note rising motif on a soft bell, about a
/// second and a half, as mono samples at 44.1 kHz.
/// </summary>
public static class AudioAdJingle
{
    public const string ClipName = "audio_ad_jingle";

    public const int SampleRate = 44100;

    public static float[] Synthesise()
    {
        var samples = new float[(int)(1.5f * SampleRate)];
        float[] notes = [659.25f, 783.99f, 987.77f, 1318.51f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            Bell(samples, 0.12f * n, last ? 1.2f : 0.3f, notes[n], last ? 3.5f : 9f, 0.45f);
        }

        // Overlapping notes can sum past 1, so the loudest sample is brought to 0.8; the test
        // below avoids dividing by zero on a silent buffer.
        var peak = samples.Max(MathF.Abs);
        if (peak > 0f)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= 0.8f / peak;
            }
        }

        return samples;
    }

    private static void Bell(float[] samples, float start, float length, float frequency, float decay, float gain)
    {
        var first = (int)(start * SampleRate);
        // The note is cut at the buffer's end: the last one starts at 0.36 s and asks for 1.2 s,
        // but only 1.14 s of the 1.5 s remain.
        var count = Math.Min(samples.Length - first, (int)(length * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var attack = Math.Min(1f, t / 0.004f);
            var envelope = attack * MathF.Exp(-t * decay);
            var tone = MathF.Sin(2f * MathF.PI * frequency * t) + 0.35f * MathF.Sin(2f * MathF.PI * frequency * 2.01f * t)
                + 0.12f * MathF.Sin(2f * MathF.PI * frequency * 3.98f * t);
            samples[first + i] += gain * envelope * tone;
        }
    }
}
