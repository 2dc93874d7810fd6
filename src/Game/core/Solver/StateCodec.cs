namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Packs a position into a canonical key. Tubes of the same capacity are interchangeable, so the search keeps
/// them side by side (a class) and within each class the non-empty tubes are sorted and written one after
/// another as (length - 1) and the ball types, bottom first, in a few bits each. With one class the empty tubes
/// are implied by the fixed ball count; with several, the key starts with how many tubes of each class hold balls.
/// </summary>
internal sealed class StateCodec
{
    /// <summary>Where a tube code keeps its class: above the 3 length bits and 8 balls of 7 bits.</summary>
    public const int ClassShift = 61;

    private const int MaxBitsPerBall = 7;
    private const ulong ClassMask = 7UL << ClassShift;

    private readonly int[] _classStarts;
    private readonly int _ballCount;
    private readonly int _bitsPerBall;
    private readonly int _lengthBits;
    private readonly int[] _countBits;
    private readonly int[] _countAt;
    private readonly int _countsLength;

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
        _countAt = new int[classes];
        for (var k = 0; classes > 1 && k < classes; k++)
        {
            _countAt[k] = _countsLength;
            _countBits[k] = BitsFor(classStarts[k + 1] - classStarts[k] + 1);
            _countsLength += _countBits[k];
        }

        var bits = _countsLength + _lengthBits * Math.Min(classStarts[^1], ballCount) + ballCount * _bitsPerBall;
        WordCount = Math.Max(1, (bits + 63) / 64);
    }

    public int WordCount { get; }

    /// <summary>Packs a position: each tube's code, sorted, then written out.</summary>
    public void Encode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, Span<ulong> key)
    {
        Span<ulong> codes = stackalloc ulong[_classStarts[^1]];
        var used = 0;
        for (var t = 0; t < codes.Length; t++)
        {
            if (counts[t] > 0)
            {
                codes[used++] = TubeCode(counts, balls, t);
            }
        }

        codes[..used].Sort();
        Write(codes[..used], key);
    }

    /// <summary>
    /// The code of a non-empty tube: (length - 1) in the low bits, the types above them bottom first, and the
    /// class in the top bits, so sorted codes group by class. Equal tubes of a class have equal codes.
    /// </summary>
    private ulong TubeCode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, int tube)
    {
        int length = counts[tube];
        var code = ClassCode(tube) | (uint)(length - 1);
        var baseIndex = tube * BoardState.MaxCapacity;
        for (var j = 0; j < length; j++)
        {
            code |= (ulong)balls[baseIndex + j] << (_lengthBits + j * _bitsPerBall);
        }

        return code;
    }

    /// <summary>The class bits of a tube: the code of its empty state, to push on.</summary>
    public ulong ClassCode(int tube)
    {
        var k = 0;
        while (tube >= _classStarts[k + 1])
        {
            k++;
        }

        return (ulong)k << ClassShift;
    }

    /// <summary>The code of a tube after its top balls were taken down to <paramref name="kept"/> (at least one).</summary>
    public ulong AfterPop(ulong code, int kept) =>
        (code & ClassMask) | (code & (((1UL << (kept * _bitsPerBall)) - 1) << _lengthBits)) | (uint)(kept - 1);

    /// <summary>The code of a tube of <paramref name="length"/> balls (0 for its class code) after <paramref name="count"/> balls of <paramref name="type"/> were put on it.</summary>
    public ulong AfterPush(ulong code, int length, byte type, int count)
    {
        var lengthMask = (1UL << _lengthBits) - 1;
        code = (code & ~lengthMask) | (uint)(length + count - 1);
        for (var j = length; j < length + count; j++)
        {
            code |= (ulong)type << (_lengthBits + j * _bitsPerBall);
        }

        return code;
    }

    /// <summary>Writes sorted tube codes as a key.</summary>
    public void Write(ReadOnlySpan<ulong> sorted, Span<ulong> key)
    {
        var writer = new KeyWriter(this, key);
        foreach (var code in sorted)
        {
            writer.Add(code);
        }

        writer.Finish();
    }

    /// <summary>
    /// Unpacks a key: each class's non-empty tubes come first, in canonical order, and <paramref name="codes"/>
    /// gets their codes (so the codes of the non-empty tubes, in tube order, are sorted).
    /// </summary>
    public void Decode(ReadOnlySpan<ulong> key, Span<byte> counts, Span<byte> balls, Span<ulong> codes)
    {
        counts.Clear();
        var reader = new BitReader(key);
        var remaining = _ballCount;
        var mask = (1UL << _bitsPerBall) - 1;
        Span<int> ends = stackalloc int[_countBits.Length];
        for (var k = 0; k < ends.Length; k++)
        {
            ends[k] = _countBits[k] == 0 ? _classStarts[k + 1] : _classStarts[k] + (int)reader.Read(_countBits[k]);
        }

        for (var k = 0; k < ends.Length; k++)
        {
            var end = ends[k];
            for (var t = _classStarts[k]; t < end && remaining > 0; t++)
            {
                var lengthField = reader.Read(_lengthBits);
                var length = (int)lengthField + 1;
                var types = reader.Read(length * _bitsPerBall);
                codes[t] = ((ulong)k << ClassShift) | (types << _lengthBits) | lengthField;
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

    /// <summary>
    /// Writes a key from tube codes given in sorted order, one at a time, and tells where each tube lands when the
    /// key is decoded. The class counts are filled in as each class ends.
    /// </summary>
    public ref struct KeyWriter
    {
        private readonly StateCodec _codec;
        private readonly Span<ulong> _key;
        private BitWriter _bits;
        private int _class;
        private int _inClass;

        public KeyWriter(StateCodec codec, Span<ulong> key)
        {
            key.Clear();
            _codec = codec;
            _key = key;
            _bits = new BitWriter(key, codec._countsLength);
            _class = 0;
            _inClass = 0;
        }

        /// <summary>Appends a non-empty tube's code; returns the tube it becomes when the key is decoded.</summary>
        public int Add(ulong code)
        {
            var k = (int)(code >> ClassShift);
            if (k != _class)
            {
                WriteCount();
                _class = k;
                _inClass = 0;
            }

            var bare = code & ~ClassMask;
            var length = (int)(bare & ((1UL << _codec._lengthBits) - 1)) + 1;
            _bits.Write(bare, _codec._lengthBits + length * _codec._bitsPerBall);
            return _codec._classStarts[k] + _inClass++;
        }

        /// <summary>Completes the key; call once after the last code.</summary>
        public void Finish() => WriteCount();

        private void WriteCount()
        {
            if (_codec._countBits.Length > 0 && _codec._countBits[_class] > 0)
            {
                new BitWriter(_key, _codec._countAt[_class]).Write((ulong)_inClass, _codec._countBits[_class]);
            }
        }
    }

    private ref struct BitWriter
    {
        private readonly Span<ulong> _words;
        private int _position;

        public BitWriter(Span<ulong> words, int position)
        {
            _words = words;
            _position = position;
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
