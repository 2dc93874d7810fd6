namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Packs a board into a canonical key: tube order does not matter, so the non-empty tubes are sorted and
/// written one after another as two bits of (length - 1) and the ball types, bottom first, in a few bits each
/// (at most seven, so a tube's code fits in one word).
/// Empty tubes are implied by the fixed ball count. The key takes as many 64-bit words as the board needs
/// (<see cref="WordCount"/>), so any tube count the solver meets fits.
/// </summary>
internal sealed class StateCodec
{
    private const int MaxBitsPerBall = 7;

    private readonly int _tubeCount;
    private readonly int _ballCount;
    private readonly int _bitsPerBall;

    public StateCodec(int tubeCount, int ballCount, int colorCount)
    {
        _tubeCount = tubeCount;
        _ballCount = ballCount;
        _bitsPerBall = BitsFor(colorCount);
        if (_bitsPerBall > MaxBitsPerBall)
        {
            throw new ArgumentOutOfRangeException(nameof(colorCount), colorCount, "more colours than the packing holds");
        }

        var bits = 2 * Math.Min(tubeCount, ballCount) + ballCount * _bitsPerBall;
        WordCount = Math.Max(1, (bits + 63) / 64);
    }

    public int WordCount { get; }

    public void Encode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, Span<ulong> key)
    {
        // A tube's code is (length - 1) in two bits and its types above them, bottom first. Codes differ for
        // different tubes, so sorting them gives one order for every arrangement of the same tubes.
        Span<ulong> codes = stackalloc ulong[_tubeCount];
        var used = 0;
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            var code = (ulong)(length - 1);
            var baseIndex = t * TubeRules.Capacity;
            for (var j = 0; j < length; j++)
            {
                code |= (ulong)balls[baseIndex + j] << (2 + j * _bitsPerBall);
            }

            // Insertion sort: a board has few tubes (a few dozen at the very most).
            var k = used++;
            while (k > 0 && codes[k - 1] > code)
            {
                codes[k] = codes[k - 1];
                k--;
            }

            codes[k] = code;
        }

        key.Clear();
        var writer = new BitWriter(key);
        for (var i = 0; i < used; i++)
        {
            var code = codes[i];
            writer.Write(code, 2 + ((int)(code & 3) + 1) * _bitsPerBall);
        }
    }

    /// <summary>Unpacks a key into tubes in canonical order (non-empty tubes first).</summary>
    public void Decode(ReadOnlySpan<ulong> key, Span<byte> counts, Span<byte> balls)
    {
        counts.Clear();
        var reader = new BitReader(key);
        var remaining = _ballCount;
        var mask = (1UL << _bitsPerBall) - 1;
        for (var t = 0; t < _tubeCount && remaining > 0; t++)
        {
            var length = (int)reader.Read(2) + 1;
            var types = reader.Read(length * _bitsPerBall);
            counts[t] = (byte)length;
            var baseIndex = t * TubeRules.Capacity;
            for (var j = 0; j < length; j++)
            {
                balls[baseIndex + j] = (byte)((types >> (j * _bitsPerBall)) & mask);
            }

            remaining -= length;
        }
    }

    private static int BitsFor(int colorCount)
    {
        var bits = 1;
        while ((1 << bits) < colorCount)
        {
            bits++;
        }

        return bits;
    }

    private ref struct BitWriter
    {
        private readonly Span<ulong> _words;
        private int _position;

        public BitWriter(Span<ulong> words)
        {
            _words = words;
            _position = 0;
        }

        public void Write(ulong value, int bits)
        {
            var word = _position >> 6;
            var offset = _position & 63;
            _words[word] |= value << offset;
            if (offset + bits > 64)
            {
                _words[word + 1] |= value >> (64 - offset);
            }

            _position += bits;
        }
    }

    private ref struct BitReader
    {
        private readonly ReadOnlySpan<ulong> _words;
        private int _position;

        public BitReader(ReadOnlySpan<ulong> words)
        {
            _words = words;
            _position = 0;
        }

        public ulong Read(int bits)
        {
            var word = _position >> 6;
            var offset = _position & 63;
            var value = _words[word] >> offset;
            if (offset + bits > 64)
            {
                value |= _words[word + 1] << (64 - offset);
            }

            _position += bits;
            return value & ((1UL << bits) - 1);
        }
    }
}
