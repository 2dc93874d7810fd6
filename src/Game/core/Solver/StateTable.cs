using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The set of positions met by a search, each with its search record: a record and its packed key lie side by
/// side in pages of a flat arena, so a position met again costs one cache miss there. They are found again
/// through an open-addressing table whose slots hold a position's index and the high half of its hash (which
/// also picks the slot), so a probe reads the arena only when the hashes agree. Each position gets a dense
/// index, in the order of its first sighting, and its record starts zeroed. The arena and the slots are rented from the shared pool, so
/// searches made one after another reuse their memory; dispose the table to give them back.
/// </summary>
internal sealed class StateTable<TRecord> : IDisposable
    where TRecord : unmanaged
{
    private const int PageShift = 12;
    private const int PageSize = 1 << PageShift;
    private const int PageMask = PageSize - 1;
    private const ulong TagMask = 0xFFFFFFFF00000000UL;

    private static readonly int RecordWords = (Unsafe.SizeOf<TRecord>() + sizeof(ulong) - 1) / sizeof(ulong);

    private readonly int _words;
    private readonly int _stride;
    private ulong[][] _pages = new ulong[4][];
    private int _pageCount;
    private ulong[] _slots;
    private int _mask;

    public StateTable(int words, int initialCapacity = 1 << 12)
    {
        _words = words;
        _stride = RecordWords + words;
        var capacity = 1;
        while (capacity < initialCapacity * 2)
        {
            capacity <<= 1;
        }

        _slots = RentSlots(capacity);
        _mask = capacity - 1;
    }

    public int Count { get; private set; }

    public ReadOnlySpan<ulong> Get(int index) =>
        _pages[index >> PageShift].AsSpan((index & PageMask) * _stride + RecordWords, _words);

    /// <summary>The search record of a position; pages never move, so the reference stays good while positions are added.</summary>
    public ref TRecord Record(int index) =>
        ref MemoryMarshal.AsRef<TRecord>(MemoryMarshal.AsBytes(_pages[index >> PageShift].AsSpan((index & PageMask) * _stride, RecordWords)));

    /// <summary>
    /// The first slot a probe for <paramref name="hash"/> reads. Reading it before the key is written lets the
    /// slot's cache miss overlap that work; <see cref="Add"/> starts from it.
    /// </summary>
    public ulong Home(ulong hash) => _slots[Slot(hash, _mask)];

    /// <summary>
    /// The index of the key, adding it when it is new. <paramref name="hash"/> is the key's hash, equal for
    /// equal keys, and <paramref name="home"/> what <see cref="Home"/> read for it with no key added since.
    /// </summary>
    public int Add(ReadOnlySpan<ulong> key, ulong hash, ulong home, out bool added)
    {
        var tag = hash & TagMask;
        var slot = Slot(hash, _mask);
        for (var entry = home; entry != 0; entry = _slots[slot])
        {
            if ((entry & TagMask) == tag && Get((int)(uint)entry - 1).SequenceEqual(key))
            {
                added = false;
                return (int)(uint)entry - 1;
            }

            slot = (slot + 1) & _mask;
        }

        var index = Count;
        if ((index >> PageShift) == _pageCount)
        {
            AddPage();
        }

        var record = _pages[index >> PageShift].AsSpan((index & PageMask) * _stride, _stride);
        record[..RecordWords].Clear();
        key.CopyTo(record[RecordWords..]);
        _slots[slot] = tag | (uint)(index + 1);
        Count++;
        added = true;
        if (Count * 10L > (_mask + 1L) * 7L)
        {
            Grow();
        }

        return index;
    }

    private void AddPage()
    {
        if (_pageCount == _pages.Length)
        {
            Array.Resize(ref _pages, _pages.Length * 2);
        }

        _pages[_pageCount++] = ArrayPool<ulong>.Shared.Rent(PageSize * _stride);
    }

    public void Dispose()
    {
        for (var i = 0; i < _pageCount; i++)
        {
            ArrayPool<ulong>.Shared.Return(_pages[i]);
        }

        ArrayPool<ulong>.Shared.Return(_slots);
        _pageCount = 0;
        _slots = [];
    }

    /// <summary>A cleared slot array of exactly <paramref name="capacity"/> slots (a power of two) at its start.</summary>
    private static ulong[] RentSlots(int capacity)
    {
        var slots = ArrayPool<ulong>.Shared.Rent(capacity);
        slots.AsSpan(0, capacity).Clear();
        return slots;
    }

    /// <summary>Doubles the slots. A slot comes from the hash's high half, which the slot keeps, so no key is read again.</summary>
    private void Grow()
    {
        var mask = _mask * 2 + 1;
        var slots = RentSlots(mask + 1);
        for (var old = 0; old <= _mask; old++)
        {
            var entry = _slots[old];
            if (entry == 0)
            {
                continue;
            }

            var slot = Slot(entry, mask);
            while (slots[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            slots[slot] = entry;
        }

        ArrayPool<ulong>.Shared.Return(_slots);
        _slots = slots;
        _mask = mask;
    }

    private static int Slot(ulong hash, int mask) => (int)(hash >> 32) & mask;
}
