using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The set of positions met by a search, each with its search record: a record and its packed key lie side by
/// side in pages of a flat arena, so a position met again costs one cache miss there. They are found again
/// through an open-addressing table whose slots hold a position's index and the high half of its hash, so a
/// probe reads the arena only when the hashes agree. Each position gets a dense index, in the order of its
/// first sighting, and its record starts zeroed. The arena and the slots are rented from the shared pool, so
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

    /// <summary>The index of the key, adding it when it is new.</summary>
    public int Add(ReadOnlySpan<ulong> key, out bool added)
    {
        var hash = Hash(key);
        var tag = hash & TagMask;
        var slot = (int)hash & _mask;
        while (true)
        {
            var entry = _slots[slot];
            if (entry == 0)
            {
                break;
            }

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

    private void Grow()
    {
        var mask = _mask * 2 + 1;
        var slots = RentSlots(mask + 1);
        for (var index = 0; index < Count; index++)
        {
            var hash = Hash(Get(index));
            var slot = (int)hash & mask;
            while (slots[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            slots[slot] = (hash & TagMask) | (uint)(index + 1);
        }

        ArrayPool<ulong>.Shared.Return(_slots);
        _slots = slots;
        _mask = mask;
    }

    private static ulong Hash(ReadOnlySpan<ulong> key)
    {
        var hash = 0x9E3779B97F4A7C15UL;
        foreach (var word in key)
        {
            hash = (hash ^ word) * 0xFF51AFD7ED558CCDUL;
            hash ^= hash >> 29;
        }

        hash *= 0xC4CEB9FE1A85EC53UL;
        return hash ^ (hash >> 32);
    }
}
