using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// The search's position table past several pages of its arena and several doublings of its slots, with hashes
/// chosen to collide: every key keeps its index, its words and its record.
/// </summary>
public class StateTableTests
{
    private const int Words = 3;

    private const int Keys = 10_000;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysKeepTheirIndexWordsAndRecordAsTheTableGrows(bool colliding)
    {
        const int keys = Keys;
        using var table = new StateTable<Record>(Words, initialCapacity: 16);
        for (var i = 0; i < keys; i++)
        {
            var key = Key(i);
            var index = table.Add(key, Hash(i, colliding), table.Home(Hash(i, colliding)), out var added);
            Assert.True(added);
            Assert.Equal(i, index);
            table.Record(index).Value = i * 7L;
        }

        Assert.Equal(keys, table.Count);
        for (var i = 0; i < keys; i++)
        {
            var hash = Hash(i, colliding);
            Assert.Equal(i, table.Add(Key(i), hash, table.Home(hash), out var added));
            Assert.False(added);
            Assert.Equal(Key(i), table.Get(i).ToArray());
            Assert.Equal(i * 7L, table.Record(i).Value);
        }
    }

    private static ulong[] Key(int i) => [(ulong)i, ~(ulong)i, (ulong)i * 0x9E3779B97F4A7C15UL];

    /// <summary>A spread hash, or one with only a few distinct high halves, so that many keys share a tag and their slots.</summary>
    private static ulong Hash(int i, bool colliding) => colliding ? ((ulong)(i % 97) << 32) | (uint)i : StateCodec.Mix((ulong)i);

    private struct Record
    {
        public long Value;
    }
}
