namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Packs a position into a canonical key. Tubes of the same capacity are interchangeable, so the search keeps
/// them side by side (a class) and within each class the non-empty tubes are sorted and written one after
/// another as (length - 1) and the ball types, bottom first, in a few bits each. With one class the empty tubes
/// are implied by the fixed ball count; with several, each class first writes how many of its tubes hold balls.
/// </summary>
internal sealed class StateCodec
{
    private const int MaxBitsPerBall = 7;

    private readonly int[] _classStarts;
    private readonly int _ballCount;
    private readonly int _bitsPerBall;
    private readonly int _lengthBits;
    private readonly int[] _countBits;

    /// <param name="classStarts">The first tube of each class, ascending, then the tube count.</param>
    public StateCodec(int[] classStarts, int maxCapacity, int ballCount, int colorCount)
    {
        _classStarts = classStarts;
        _ballCount = ballCount;
        _bitsPerBall = BitsFor(colorCount);
        _lengthBits = BitsFor(maxCapacity);
        if (_bitsPerBall > MaxBitsPerBall)
        {
            throw new ArgumentOutOfRangeException(nameof(colorCount), colorCount, "more colours than the packing holds");
        }

        var classes = classStarts.Length - 1;
        _countBits = new int[classes];
        var bits = 0;
        for (var k = 0; classes > 1 && k < classes; k++)
        {
            _countBits[k] = BitsFor(classStarts[k + 1] - classStarts[k] + 1);
            bits += _countBits[k];
        }

        bits += _lengthBits * Math.Min(classStarts[^1], ballCount) + ballCount * _bitsPerBall;
        WordCount = Math.Max(1, (bits + 63) / 64);
    }

    public int WordCount { get; }

    public void Encode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, Span<ulong> key)
    {
        // A tube's code is (length - 1) in the low bits and its types above them, bottom first. Codes differ for
        // different tubes, so sorting them gives one order for every arrangement of the same tubes.
        Span<ulong> codes = stackalloc ulong[_classStarts[^1]];
        key.Clear();
        var writer = new BitWriter(key);
        for (var k = 0; k < _countBits.Length; k++)
        {
            var used = 0;
            for (var t = _classStarts[k]; t < _classStarts[k + 1]; t++)
            {
                int length = counts[t];
                if (length == 0)
                {
                    continue;
                }

                var code = (ulong)(length - 1);
                var baseIndex = t * BoardState.MaxCapacity;
                for (var j = 0; j < length; j++)
                {
                    code |= (ulong)balls[baseIndex + j] << (_lengthBits + j * _bitsPerBall);
                }

                // Insertion sort: a class holds a few dozen tubes at most.
                var i = used++;
                while (i > 0 && codes[i - 1] > code)
                {
                    codes[i] = codes[i - 1];
                    i--;
                }

                codes[i] = code;
            }

            writer.Write((ulong)used, _countBits[k]);
            var lengthMask = (1UL << _lengthBits) - 1;
            for (var i = 0; i < used; i++)
            {
                var code = codes[i];
                writer.Write(code, _lengthBits + ((int)(code & lengthMask) + 1) * _bitsPerBall);
            }
        }
    }

    /// <summary>Unpacks a key: each class's non-empty tubes come first, in canonical order.</summary>
    public void Decode(ReadOnlySpan<ulong> key, Span<byte> counts, Span<byte> balls)
    {
        counts.Clear();
        var reader = new BitReader(key);
        var remaining = _ballCount;
        var mask = (1UL << _bitsPerBall) - 1;
        for (var k = 0; k < _countBits.Length; k++)
        {
            var end = _countBits[k] == 0 ? _classStarts[k + 1] : _classStarts[k] + (int)reader.Read(_countBits[k]);
            for (var t = _classStarts[k]; t < end && remaining > 0; t++)
            {
                var length = (int)reader.Read(_lengthBits) + 1;
                var types = reader.Read(length * _bitsPerBall);
                counts[t] = (byte)length;
                var baseIndex = t * BoardState.MaxCapacity;
                for (var j = 0; j < length; j++)
                {
                    balls[baseIndex + j] = (byte)((types >> (j * _bitsPerBall)) & mask);
                }

                remaining -= length;
            }
        }
    }

    /// <summary>Bits that tell <paramref name="values"/> values apart (0 for a single value).</summary>
    private static int BitsFor(int values)
    {
        var bits = 0;
        while ((1 << bits) < values)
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
            if (bits == 0)
            {
                return;
            }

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
            if (bits == 0)
            {
                return 0;
            }

            var word = _position >> 6;
            var offset = _position & 63;
            var value = _words[word] >> offset;
            if (offset + bits > 64)
            {
                value |= _words[word + 1] << (64 - offset);
            }

            _position += bits;
            return bits == 64 ? value : value & ((1UL << bits) - 1);
        }
    }
}
