namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The set of positions met by a search: packed keys stored in pages of a flat arena and found again through
/// an open-addressing table. Each slot holds a position's index and the high half of its hash, so a probe
/// reads the arena (a likely cache miss) only when the hashes agree. Each position gets a dense index, in the
/// order of its first sighting.
/// </summary>
internal sealed class StateTable
{
    private const int PageShift = 14;
    private const int PageSize = 1 << PageShift;
    private const int PageMask = PageSize - 1;
    private const ulong TagMask = 0xFFFFFFFF00000000UL;

    private readonly int _words;
    private readonly List<ulong[]> _pages = new();
    private ulong[] _slots;
    private int _mask;

    public StateTable(int words, int initialCapacity = 1 << 12)
    {
        _words = words;
        var capacity = 1;
        while (capacity < initialCapacity * 2)
        {
            capacity <<= 1;
        }

        _slots = new ulong[capacity];
        _mask = capacity - 1;
    }

    public int Count { get; private set; }

    /// <summary>Bytes held by keys and slots.</summary>
    public long ApproximateBytes => (long)_pages.Count * PageSize * _words * sizeof(ulong) + (long)_slots.Length * sizeof(ulong);

    public ReadOnlySpan<ulong> Get(int index) =>
        _pages[index >> PageShift].AsSpan((index & PageMask) * _words, _words);

    /// <summary>The index of the key, adding it when it is new; <paramref name="hash"/> is the key's <see cref="Hash"/>.</summary>
    public int Add(ReadOnlySpan<ulong> key, ulong hash, out bool added)
    {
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
        if ((index >> PageShift) == _pages.Count)
        {
            _pages.Add(new ulong[PageSize * _words]);
        }

        key.CopyTo(_pages[index >> PageShift].AsSpan((index & PageMask) * _words, _words));
        _slots[slot] = tag | (uint)(index + 1);
        Count++;
        added = true;
        if (Count * 10L > _slots.Length * 7L)
        {
            Grow();
        }

        return index;
    }

    private void Grow()
    {
        var slots = new ulong[_slots.Length * 2];
        var mask = slots.Length - 1;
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

        _slots = slots;
        _mask = mask;
    }

    public static ulong Hash(ReadOnlySpan<ulong> key)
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
