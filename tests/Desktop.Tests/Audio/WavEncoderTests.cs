/*
 * Verifies the WAV bytes in two ways: by reading header fields and samples at fixed little-endian
 * offsets, and by letting raylib load the result. The first shows which field is wrong, the second
 * that a real decoder accepts the whole.
 */
using System.Buffers.Binary;
using System.Text;
using Plinkora.Desktop.Audio;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Audio;

public sealed class WavEncoderTests
{
    [Fact]
    public void TheHeaderDescribesSixteenBitMonoPcm()
    {
        var bytes = WavEncoder.Encode(new float[100], 22050);

        // 100 samples of two bytes each make the 200 bytes of data.
        Assert.Equal(WavEncoder.HeaderSize + 200, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which hold the tag and the size field
        // itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples * 1 channel * 2 bytes = 44100.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(200, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void SamplesAreScaledAndClipped()
    {
        var bytes = WavEncoder.Encode([0f, 1f, -1f, 0.5f, 3f, -3f], 8000);

        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavEncoder.HeaderSize + 2 * i));
        Assert.Equal(0, Sample(0));
        Assert.Equal(short.MaxValue, Sample(1));
        // The scale is symmetric, so -1 becomes -32767 and not short.MinValue.
        Assert.Equal(-short.MaxValue, Sample(2));
        // 0.5 * 32767 is 16383.5, so this expects rounding; truncation would give 16383.
        Assert.Equal(16384, Sample(3));
        Assert.Equal(short.MaxValue, Sample(4));
        Assert.Equal(-short.MaxValue, Sample(5));
    }

    [Fact]
    public void RaylibReadsTheFileBack()
    {
        var samples = SoundSynth.Click();

        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(samples, SoundSynth.SampleRate));
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal((uint)SoundSynth.SampleRate, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
        }
        finally
        {
            // The wave lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadWave(wave);
        }
    }
}
