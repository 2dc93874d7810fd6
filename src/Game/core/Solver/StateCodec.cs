using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Packs a position into a canonical key. Tubes of the same capacity are interchangeable, so the search keeps
/// them side by side (a class) and within each class the non-empty tubes are sorted and their codes written one
/// after another in fields of one width per class: (length - 1) and the ball types, bottom first, in a few bits
/// each. Fixed fields make a key cheap to write and read: the i-th tube of a class always sits at the same
/// bits. With one class the empty tubes are implied by the fixed ball count; with several, the key starts with
/// how many tubes of each class hold balls.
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
    private readonly int[] _fieldBits;
    private readonly int[] _fieldAt;
    private readonly byte[] _capacities;
    private readonly byte[] _fieldsOfZeros = new byte[65];
    private readonly ulong _typeMask;
    private readonly int _countsLength;

    /// <param name="classStarts">The first tube of each class, ascending, then the tube count.</param>
    /// <param name="capacities">The capacity of each class.</param>
    public StateCodec(int[] classStarts, byte[] capacities, int ballCount, int colorCount)
    {
        _classStarts = classStarts;
        _capacities = capacities;
        _ballCount = ballCount;
        _bitsPerBall = BitsFor(colorCount);
        _lengthBits = BitsFor(capacities.DefaultIfEmpty((byte)1).Max());
        if (_bitsPerBall > MaxBitsPerBall)
        {
            throw new ArgumentOutOfRangeException(nameof(colorCount), colorCount, "more colours than the packing holds");
        }

        _typeMask = (1UL << _bitsPerBall) - 1;
        for (var zeros = 0; zeros < _fieldsOfZeros.Length; zeros++)
        {
            _fieldsOfZeros[zeros] = (byte)(_bitsPerBall == 0 ? BoardState.MaxCapacity : zeros / _bitsPerBall);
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

        _fieldBits = new int[classes];
        _fieldAt = new int[classes];
        var bits = _countsLength;
        for (var k = 0; k < classes; k++)
        {
            _fieldAt[k] = bits;
            _fieldBits[k] = _lengthBits + capacities[k] * _bitsPerBall;
            bits += _fieldBits[k] * (classStarts[k + 1] - classStarts[k]);
        }

        WordCount = Math.Max(1, (bits + 63) / 64);
    }

    public int WordCount { get; }

    /// <summary>Packs a position: each tube's code, sorted, then written out. Returns the key's hash.</summary>
    public ulong Encode(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> balls, Span<ulong> key)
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
        var hash = 0UL;
        foreach (var code in codes[..used])
        {
            hash += Mix(code);
        }

        return hash;
    }

    /// <summary>
    /// A tube's share of a key's hash, which is the sum of the shares of its non-empty tubes: equal for equal
    /// keys, and a move changes it by the shares of the two tubes it touched.
    /// </summary>
    public static ulong Mix(ulong code)
    {
        code = (code ^ (code >> 33)) * 0xFF51AFD7ED558CCDUL;
        code = (code ^ (code >> 33)) * 0xC4CEB9FE1A85EC53UL;
        return code ^ (code >> 33);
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

    /// <summary>The type of the top ball of a tube of <paramref name="length"/> balls (at least one).</summary>
    public byte Top(ulong code, int length) => (byte)((code >> (_lengthBits + (length - 1) * _bitsPerBall)) & _typeMask);

    /// <summary>How many balls of the top type lie together at the top of a tube of <paramref name="length"/> balls (at least one).</summary>
    public int TopRun(ulong code, int length)
    {
        // Neighbours differ where the types xor the types one ball lower is not zero: count the zero fields from
        // the top pair down, without a loop. (For one ball, the shift by 64 is a shift by 0 of nothing.)
        var below = (length - 1) * _bitsPerBall;
        var types = code >> _lengthBits;
        var pairs = (types ^ (types >> _bitsPerBall)) & ((1UL << below) - 1);
        var zeros = BitOperations.LeadingZeroCount(pairs << (64 - below));
        return 1 + Math.Min(_fieldsOfZeros[zeros], length - 1);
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
    /// Writes a child's key from its parent's sorted codes: all of them but those at <paramref name="skipA"/> and
    /// <paramref name="skipB"/> (-1 for none), merged with two new codes, <paramref name="newFrom"/> (
    /// <see cref="ulong.MaxValue"/> for none) and <paramref name="newTo"/>. Returns the tube that newTo's tube
    /// becomes when the key is decoded: a new code goes before equal old ones, so that is where it is written.
    /// </summary>
    public int WriteChild(ReadOnlySpan<ulong> sorted, int skipA, int skipB, ulong newFrom, ulong newTo, Span<ulong> key) =>
        _fieldBits.Length == 1
            ? Merge(new FieldWriter(key, _fieldBits[0]), sorted, skipA, skipB, newFrom, newTo)
            : Merge(new KeyWriter(this, key), sorted, skipA, skipB, newFrom, newTo);

    private static int Merge<TWriter>(TWriter writer, ReadOnlySpan<ulong> sorted, int skipA, int skipB, ulong newFrom, ulong newTo)
        where TWriter : IKeyWriter, allows ref struct
    {
        var received = -1;
        var low = Math.Min(newFrom, newTo);
        var high = Math.Max(newFrom, newTo);
        for (var i = 0; i < sorted.Length; i++)
        {
            if (i == skipA || i == skipB)
            {
                continue;
            }

            var code = sorted[i];
            while (low <= code)
            {
                var tube = writer.Add(low);
                received = received < 0 && low == newTo ? tube : received;
                low = high;
                high = ulong.MaxValue;
            }

            writer.Add(code);
        }

        for (; low != ulong.MaxValue; low = high, high = ulong.MaxValue)
        {
            var tube = writer.Add(low);
            received = received < 0 && low == newTo ? tube : received;
        }

        writer.Finish();
        return received;
    }

    /// <summary>
    /// Unpacks a key: each class's non-empty tubes come first, in canonical order. <paramref name="sorted"/> gets
    /// the codes of the non-empty tubes in tube order (which is sorted order) and <paramref name="place"/> where
    /// each non-empty tube's code is in it. Every place of a tube is written, balls above its count included.
    /// Returns the number of non-empty tubes.
    /// </summary>
    public int Decode(ReadOnlySpan<ulong> key, Span<byte> counts, Span<byte> balls, Span<ulong> sorted, Span<int> place)
    {
        var remaining = _ballCount;
        var used = 0;
        var typeMask = _typeMask;
        var lengthMask = (1UL << _lengthBits) - 1;
        for (var k = 0; k < _fieldBits.Length; k++)
        {
            var classEnd = _classStarts[k + 1];
            var end = _countBits[k] == 0 ? classEnd : _classStarts[k] + (int)Read(key, _countAt[k], _countBits[k]);
            var width = _fieldBits[k];
            var capacity = _capacities[k];
            var position = _fieldAt[k];
            var t = _classStarts[k];
            for (; t < end && remaining > 0; t++, position += width)
            {
                var field = Read(key, position, width);
                var length = (int)(field & lengthMask) + 1;
                place[t] = used;
                sorted[used++] = ((ulong)k << ClassShift) | field;
                counts[t] = (byte)length;
                var types = field >> _lengthBits;
                var baseIndex = t * BoardState.MaxCapacity;
                for (var j = 0; j < capacity; j++, types >>= _bitsPerBall)
                {
                    balls[baseIndex + j] = (byte)(types & typeMask);
                }

                remaining -= length;
            }

            for (; t < classEnd; t++)
            {
                counts[t] = 0;
            }
        }

        return used;
    }

    /// <summary>The <paramref name="bits"/> (1 to 64) of a key from bit <paramref name="position"/> on.</summary>
    private static ulong Read(ReadOnlySpan<ulong> key, int position, int bits)
    {
        var word = position >> 6;
        var offset = position & 63;
        var value = key[word] >> offset;
        if (offset + bits > 64)
        {
            value |= key[word + 1] << (64 - offset);
        }

        return bits == 64 ? value : value & ((1UL << bits) - 1);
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

    /// <summary>Writes a key from tube codes given in sorted order, one at a time.</summary>
    private interface IKeyWriter
    {
        /// <summary>Appends a non-empty tube's code; returns the tube it becomes when the key is decoded.</summary>
        int Add(ulong code);

        /// <summary>Completes the key; call once after the last code.</summary>
        void Finish();
    }

    /// <summary>Writes a key of any number of classes; the class counts are filled in as each class ends.</summary>
    private ref struct KeyWriter : IKeyWriter
    {
        private readonly StateCodec _codec;
        private readonly Span<ulong> _key;
        private int _class;
        private int _inClass;
        private int _position;
        private int _width;

        public KeyWriter(StateCodec codec, Span<ulong> key)
        {
            key.Clear();
            _codec = codec;
            _key = key;
            _class = 0;
            _inClass = 0;
            _position = codec._fieldAt.Length > 0 ? codec._fieldAt[0] : 0;
            _width = codec._fieldBits.Length > 0 ? codec._fieldBits[0] : 0;
        }

        public int Add(ulong code)
        {
            var k = (int)(code >> ClassShift);
            if (k != _class)
            {
                WriteCount();
                _class = k;
                _inClass = 0;
                _position = _codec._fieldAt[k];
                _width = _codec._fieldBits[k];
            }

            Write(_key, _position, code & ~ClassMask, _width);
            _position += _width;
            return _codec._classStarts[k] + _inClass++;
        }

        public void Finish() => WriteCount();

        private void WriteCount()
        {
            if (_codec._countBits.Length > 0 && _codec._countBits[_class] > 0)
            {
                Write(_key, _codec._countAt[_class], (ulong)_inClass, _codec._countBits[_class]);
            }
        }

        /// <summary>Sets <paramref name="bits"/> bits of a cleared key from bit <paramref name="position"/> on; a field of a key ends inside it.</summary>
        private static void Write(Span<ulong> key, int position, ulong value, int bits)
        {
            var word = position >> 6;
            var offset = position & 63;
            key[word] |= value << offset;
            if (offset + bits > 64)
            {
                key[word + 1] |= value >> (64 - offset);
            }
        }
    }

    /// <summary>
    /// Writes the fields of a one-class key in order, a word at a time: each field is stored as soon as it is
    /// put, and the bits that run past a word are carried into the next one without a branch.
    /// </summary>
    private ref struct FieldWriter : IKeyWriter
    {
        private readonly Span<ulong> _key;
        private readonly int _width;
        private ulong _word;
        private int _bits;
        private int _at;
        private int _count;

        public FieldWriter(Span<ulong> key, int width)
        {
            _key = key;
            _width = width;
            _word = 0;
            _bits = 0;
            _at = 0;
            _count = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Add(ulong field)
        {
            _word |= field << _bits;
            _key[_at] = _word;
            var end = _bits + _width;
            var spill = end >> 6;
            _at += spill;
            _bits = end & 63;

            // All ones while the word goes on; else the word starts afresh with the field's top bits.
            var keep = (ulong)spill - 1;
            _word = (_word & keep) | ((field >> (_width - _bits)) & ~keep);
            return _count++;
        }

        /// <summary>Stores the last part-filled word and clears the rest of the key.</summary>
        public void Finish()
        {
            if (_bits > 0)
            {
                _key[_at++] = _word;
            }

            _key[_at..].Clear();
        }
    }
}
