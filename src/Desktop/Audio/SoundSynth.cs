/*
 * Builds short mono clips as arrays of float samples from sine waves and seeded noise. A caller
 * picks a delegate from Clips by its exact name and invokes it to compute the samples. The clip
 * methods here allocate a buffer, fill it directly or mix into it through AddTone and AddBell, and
 * hand it to Finish as the last step. Finish rescales the whole clip, so the gains before it set
 * only the balance between layers, and its peak sets the loudness.
 */
namespace Plinkora.Desktop.Audio;

/// <summary>
/// Synthesises the game's sound effects as mono samples: soft pops for balls going up and down, a bright
/// three-note win jingle, a dry click, a coin shimmer, a key chime and a whoosh.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Turns seconds into sample counts throughout, so a clip must be played or encoded at this
    /// same rate to keep its pitch and length.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> Clips { get; } = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["ball_up_1"] = () => Lift(0),
        ["ball_up_2"] = () => Lift(1),
        ["ball_up_3"] = () => Lift(2),
        ["ball_down_1"] = () => Settle(0),
        ["ball_down_2"] = () => Settle(1),
        ["ball_down_3"] = () => Settle(2),
        ["win"] = Win,
        ["click"] = Click,
        ["coins"] = Coins,
        ["key"] = Key,
        ["whoosh"] = Whoosh,
        ["chest_open"] = ChestOpen,
        ["chest_room"] = ChestRoom,
        [Ads.AudioAdJingle.ClipName] = Ads.AudioAdJingle.Synthesise,
    };

    /// <summary>A rising, bubbly pop: the ball leaves the tube.</summary>
    public static float[] Lift(int variation)
    {
        var from = 360f + 45f * variation;
        var to = 820f + 70f * variation;
        // The pitch starts at from and closes in on to, covering about 63% of the remaining gap in
        // each 1/40 s; variation 2 glides from 450 Hz towards 960 Hz.
        return Pop(0.11f, t => to + (from - to) * MathF.Exp(-t * 40f), 32f, 0.55f);
    }

    /// <summary>A falling, rounder pop: the ball lands.</summary>
    public static float[] Settle(int variation)
    {
        var from = 700f + 55f * variation;
        var to = 260f + 25f * variation;
        return Pop(0.13f, t => to + (from - to) * MathF.Exp(-t * 30f), 28f, 0.5f);
    }

    public static float[] Win()
    {
        var samples = new float[(int)(1.05f * SampleRate)];
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            // The last note starts at 0.26 s and asks for 0.9 s, which would end at 1.16 s, past
            // the 1.05 s buffer; AddTone shortens it and fades it at the new end.
            AddTone(samples, 0.13f * n, last ? 0.9f : 0.32f, notes[n], last ? 3.2f : 7f, [1f, 0.45f, 0.22f, 0.08f], 0.5f);
        }

        // A high sparkle over the last note.
        AddTone(samples, 0.26f, 0.6f, 783.99f * 4f, 9f, [1f], 0.06f);
        // At 3139.5 Hz this lies about 3.5 Hz from the tone above, so the two beat slowly against
        // each other where they overlap.
        AddTone(samples, 0.3f, 0.5f, 523.25f * 6f, 11f, [1f], 0.04f);
        return Finish(samples, 0.85f);
    }

    public static float[] Click()
    {
        var samples = new float[(int)(0.035f * SampleRate)];
        var random = new Random(11);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += 0.35f * (noise - low);
            lower += 0.05f * (low - lower);
            var attack = 1f - MathF.Exp(-t * 2500f);
            // Subtracting the slower low-pass from the faster one leaves a middle band of the
            // noise, which dies away sooner than the 1750 Hz body.
            var band = (low - lower) * MathF.Exp(-t * 420f);
            var body = MathF.Sin(2f * MathF.PI * 1750f * t) * MathF.Exp(-t * 260f) * 0.6f;
            samples[i] = (band + body) * attack;
        }

        return Finish(samples, 0.7f);
    }

    public static float[] Coins()
    {
        var samples = new float[(int)(0.6f * SampleRate)];
        var random = new Random(5);
        for (var k = 0; k < 9; k++)
        {
            // Tones start about 35 ms apart with up to 20 ms of jitter. The seed is fixed and the
            // start is drawn before the frequency, so swapping the draws changes the sound.
            var start = 0.035f * k + (float)random.NextDouble() * 0.02f;
            var frequency = 2300f + (float)random.NextDouble() * 1900f;
            // The zeros skip harmonics two to five, leaving the base tone and its sixth harmonic;
            // the gain falls from 0.35 to 0.19 over the nine tones.
            AddTone(samples, start, 0.25f, frequency, 18f, [1f, 0f, 0f, 0f, 0f, 0.3f], 0.35f - 0.02f * k);
        }

        return Finish(samples, 0.75f);
    }

    public static float[] Key()
    {
        var samples = new float[(int)(0.9f * SampleRate)];
        AddBell(samples, 0f, 1318.5f, 0.5f);
        AddBell(samples, 0.09f, 1975.5f, 0.42f);
        return Finish(samples, 0.8f);
    }

    /// <summary>A chest opening: a low wooden knock, then a rising bright shimmer.</summary>
    public static float[] ChestOpen()
    {
        var samples = new float[(int)(0.8f * SampleRate)];
        AddTone(samples, 0f, 0.18f, 140f, 22f, [1f, 0.6f, 0.3f], 0.6f);
        AddTone(samples, 0.03f, 0.14f, 210f, 26f, [1f, 0.4f], 0.35f);
        float[] sparkle = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var n = 0; n < sparkle.Length; n++)
        {
            AddTone(samples, 0.12f + 0.06f * n, 0.5f, sparkle[n], 8f, [1f, 0.3f, 0.1f], 0.22f);
        }

        return Finish(samples, 0.8f);
    }

    /// <summary>The chest room opening: a soft rising arpeggio with a bell on top.</summary>
    public static float[] ChestRoom()
    {
        var samples = new float[(int)(1.1f * SampleRate)];
        float[] notes = [392f, 493.88f, 587.33f, 783.99f];
        for (var n = 0; n < notes.Length; n++)
        {
            AddTone(samples, 0.08f * n, 0.6f, notes[n], 5f, [1f, 0.35f, 0.12f], 0.3f);
        }

        // One octave above the last note, entering 0.1 s after it.
        AddBell(samples, 0.34f, 1567.98f, 0.25f);
        return Finish(samples, 0.75f);
    }

    public static float[] Whoosh()
    {
        const float duration = 0.42f;
        var samples = new float[(int)(duration * SampleRate)];
        var random = new Random(3);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var phase = t / duration;
            // The cutoff sweeps from 250 Hz up to 2850 Hz and back. The 0.8 power puts its peak at
            // about 42% of the clip instead of halfway.
            var cutoff = 250f + 2600f * MathF.Sin(MathF.PI * MathF.Pow(phase, 0.8f));
            // Converts the cutoff to the step of a one-pole low-pass: about 0.035 at 250 Hz and
            // 0.33 at 2850 Hz.
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += a * (noise - low);
            lower += 0.02f * (low - lower);
            var envelope = MathF.Pow(MathF.Sin(MathF.PI * phase), 2f);
            samples[i] = (low - lower * 0.6f) * envelope;
        }

        return Finish(samples, 0.6f);
    }

    private static float[] Pop(float duration, Func<float, float> frequency, float decay, float peak)
    {
        var samples = new float[(int)(duration * SampleRate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            // The phase is summed sample by sample because the frequency changes; multiplying the
            // current frequency by t instead would bend the pitch wrongly.
            phase += 2f * MathF.PI * frequency(t) / SampleRate;
            var envelope = (1f - MathF.Exp(-t * 900f)) * MathF.Exp(-t * decay);
            samples[i] = (MathF.Sin(phase) + 0.18f * MathF.Sin(2f * phase)) * envelope;
        }

        return Finish(samples, peak);
    }

    private static void AddTone(float[] samples, float start, float length, float frequency, float decay, float[] partials, float gain)
    {
        var first = (int)(start * SampleRate);
        // Cuts the tone to the room left in the buffer. A start past the end gives a negative
        // count and adds nothing; start must not be negative.
        var count = Math.Min(samples.Length - first, (int)(length * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = (1f - MathF.Exp(-t * 600f)) * MathF.Exp(-t * decay) * Fade(i, count);
            var value = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                value += partials[p] * MathF.Sin(2f * MathF.PI * frequency * (p + 1) * t);
            }

            samples[first + i] += value * envelope * gain;
        }
    }

    private static void AddBell(float[] samples, float start, float frequency, float gain)
    {
        // Bells ring with inharmonic partials that die away faster the higher they are.
        (float Ratio, float Level, float Decay)[] partials = [(1f, 1f, 4.5f), (2f, 0.45f, 7f), (2.76f, 0.3f, 9f), (5.4f, 0.12f, 14f)];
        var first = (int)(start * SampleRate);
        for (var i = first; i < samples.Length; i++)
        {
            var t = (i - first) / (float)SampleRate;
            var value = 0f;
            foreach (var (ratio, level, decay) in partials)
            {
                value += level * MathF.Sin(2f * MathF.PI * frequency * ratio * t) * MathF.Exp(-t * decay);
            }

            samples[i] += value * (1f - MathF.Exp(-t * 900f)) * gain;
        }
    }

    private static float Fade(int index, int count)
    {
        // The last 5 ms, 220 samples, ramp down linearly to 1/220 on the final sample; a shorter
        // tone fades over its whole length.
        var tail = Math.Min(count, SampleRate / 200);
        return index >= count - tail ? (count - index) / (float)tail : 1f;
    }

    /// <summary>Scales the clip to <paramref name="peak"/> and fades its ends so it starts and stops without a click.</summary>
    private static float[] Finish(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        // A silent clip gets scale 0, which avoids dividing by zero.
        var scale = max > 0f ? peak / max : 0f;
        // About 1 ms, 44 samples. The half-length limit keeps the two ramps from overlapping, and
        // a one-sample clip gets edge 0, so neither ramp runs or divides by it.
        var edge = Math.Min(samples.Length / 2, SampleRate / 1000);
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = 1f;
            if (i < edge)
            {
                fade = i / (float)edge;
            }
            else if (i >= samples.Length - edge)
            {
                fade = (samples.Length - 1 - i) / (float)edge;
            }

            samples[i] *= scale * fade;
        }

        return samples;
    }
}
