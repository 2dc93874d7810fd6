namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Children that one search found for another to store: each child's key and hash with how it was reached (the
/// parent's id and estimate, the moves made, the receiving tube). Cleared and refilled every round, so its arrays only grow.
/// </summary>
internal sealed class ChildBatch
{
    private readonly int _words;
    private ulong[] _keys;
    private Entry[] _entries = new Entry[256];

    public ChildBatch(int words)
    {
        _words = words;
        _keys = new ulong[_entries.Length * words];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(ReadOnlySpan<ulong> key, ulong hash, int parent, int moves, int parentEstimate, byte received)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _keys, _entries.Length * _words);
        }

        key.CopyTo(_keys.AsSpan(Count * _words, _words));
        _entries[Count++] = new Entry(hash, parent, (ushort)moves, (ushort)parentEstimate, received);
    }

    public ReadOnlySpan<ulong> Key(int index) => _keys.AsSpan(index * _words, _words);

    public ulong Hash(int index) => _entries[index].Hash;

    public int Parent(int index) => _entries[index].Parent;

    public int Moves(int index) => _entries[index].Moves;

    public int ParentEstimate(int index) => _entries[index].ParentEstimate;

    public byte Received(int index) => _entries[index].Received;

    private readonly record struct Entry(ulong Hash, int Parent, ushort Moves, ushort ParentEstimate, byte Received);
}
