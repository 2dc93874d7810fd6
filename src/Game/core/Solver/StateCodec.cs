namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Packs a board into a canonical key: tube order does not matter, so the non-empty tubes are sorted and
/// written one after another as two bits of (length - 1) and the ball types, bottom first, in a few bits each.
/// Empty tubes are implied by the fixed ball count. Four words hold fourteen colours in sixteen tubes.
/// </summary>
internal sealed class StateCodec
{
    private readonly int _tubeCount;
    private readonly int _ballCount;
    private readonly int _bitsPerBall;

    public StateCodec(int tubeCount, int ballCount, int colorCount)
    {
        _tubeCount = tubeCount;
        _ballCount = ballCount;
        _bitsPerBall = BitsFor(colorCount);
        var bits = 2 * Math.Min(tubeCount, ballCount) + ballCount * _bitsPerBall;
        WordCount = Math.Max(1, (bits + 63) / 64);
    }

    public int WordCount { get; }

    public void Encode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, Span<ulong> key)
    {
        Span<long> order = stackalloc long[_tubeCount];
        var used = 0;
        for (var t = 0; t < _tubeCount; t++)
        {
            int length = counts[t];
            if (length == 0)
            {
                continue;
            }

            long sortKey = length;
            var baseIndex = t * TubeRules.Capacity;
            for (var j = 0; j < TubeRules.Capacity; j++)
            {
                sortKey = (sortKey << 7) | (j < length ? balls[baseIndex + j] + 1L : 0L);
            }

            // Insertion sort: at most eighteen tubes.
            var k = used++;
            while (k > 0 && order[k - 1] > sortKey)
            {
                order[k] = order[k - 1];
                k--;
            }

            order[k] = sortKey;
        }

        key.Clear();
        var writer = new BitWriter(key);
        for (var i = 0; i < used; i++)
        {
            var sortKey = order[i];
            var length = (int)(sortKey >> 28);
            writer.Write((ulong)(length - 1), 2);
            for (var j = 0; j < length; j++)
            {
                var type = (ulong)(((sortKey >> (7 * (TubeRules.Capacity - 1 - j))) & 0x7F) - 1);
                writer.Write(type, _bitsPerBall);
            }
        }
    }

    /// <summary>Unpacks a key into tubes in canonical order (non-empty tubes first).</summary>
    public void Decode(ReadOnlySpan<ulong> key, Span<byte> counts, Span<byte> balls)
    {
        counts.Clear();
        var reader = new BitReader(key);
        var remaining = _ballCount;
        for (var t = 0; t < _tubeCount && remaining > 0; t++)
        {
            var length = (int)reader.Read(2) + 1;
            counts[t] = (byte)length;
            var baseIndex = t * TubeRules.Capacity;
            for (var j = 0; j < length; j++)
            {
                balls[baseIndex + j] = (byte)reader.Read(_bitsPerBall);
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
