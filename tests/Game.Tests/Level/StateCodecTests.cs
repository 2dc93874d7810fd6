/*
 * Checks StateCodec on random positions drawn from fixed seeds. One test encodes a position,
 * decodes it and compares the tubes. The other makes a random pour twice: once through the codec's
 * incremental calls (AfterPop, AfterPush, WriteChild) and once on the plain arrays followed by a
 * full Encode, and expects the same key and hash. Positions are two flat arrays, a count per tube
 * and Stride ball slots per tube, bottom ball first.
 */
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// The packed keys on the widest boards the solver takes (tubes of up to eight balls, several capacities, many
/// types, so fields run across words): a key decodes to its position, and a child's key written from its
/// parent's codes, with its hash and the place of the receiving tube, is the one the moved position packs to.
/// </summary>
public class StateCodecTests
{
    /// <summary>
    /// Each tube gets the same width whatever its capacity, so tube t starts at t * Stride and the
    /// slots above its count are unused.
    /// </summary>
    private const int Stride = BoardState.MaxCapacity;

    /// <summary>Capacities of the tubes, in the search's order (grouped by capacity), and the number of types.</summary>
    public static TheoryData<byte[], int> Boards() => new()
    {
        { [4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4], 14 },
        { [8, 8, 8, 8, 8, 8, 8, 8, 8], 100 },
        { [1, 2, 2, 3, 5, 5, 6, 7, 8, 8], 60 },
        { [3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3], 1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void AKeyDecodesToItsPosition(byte[] capacities, int types)
    {
        var random = new Random(types);
        var codec = Codec(capacities, types, out var ballCount);
        for (var round = 0; round < 200; round++)
        {
            var (counts, balls) = RandomPosition(random, capacities, types, ballCount);
            var key = new ulong[codec.WordCount];
            codec.Encode(counts, balls, key);

            var decodedCounts = new byte[capacities.Length];
            var decodedBalls = new byte[capacities.Length * Stride];
            var sorted = new ulong[capacities.Length];
            var place = new int[capacities.Length];
            var used = codec.Decode(key, decodedCounts, decodedBalls, sorted, place);

            // Decoding may return tubes of equal capacity in another order, so the positions are
            // compared as multisets.
            Assert.Equal(Tubes(counts, balls, capacities), Tubes(decodedCounts, decodedBalls, capacities));
            Assert.Equal(counts.Count(n => n > 0), used);
            for (var t = 0; t < capacities.Length; t++)
            {
                int length = decodedCounts[t];
                if (length == 0)
                {
                    continue;
                }

                var tube = decodedBalls.AsSpan(t * Stride, length).ToArray();
                // Codes in sorted are not in tube order: place[t] gives the index of tube t's
                // code. Empty tubes are skipped above because they have no top ball.
                Assert.Equal(tube[^1], codec.Top(sorted[place[t]], length));
                // Counts equal balls from the top down: a tube 2,5,5 has top 5 and a run of 2.
                Assert.Equal(tube.Reverse().TakeWhile(b => b == tube[^1]).Count(), codec.TopRun(sorted[place[t]], length));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void AChildKeyIsTheKeyOfTheMovedPosition(byte[] capacities, int types)
    {
        var random = new Random(types + 1);
        var codec = Codec(capacities, types, out var ballCount);
        var counts = new byte[capacities.Length];
        var balls = new byte[capacities.Length * Stride];
        var sorted = new ulong[capacities.Length];
        var place = new int[capacities.Length];
        var parent = new ulong[codec.WordCount];
        var child = new ulong[codec.WordCount];
        var expected = new ulong[codec.WordCount];
        var moves = 0;
        for (var round = 0; round < 400; round++)
        {
            var (startCounts, startBalls) = RandomPosition(random, capacities, types, ballCount);
            var parentHash = codec.Encode(startCounts, startBalls, parent);
            // The pour starts from the decoded arrangement, not the random one, because sorted and
            // place describe the tubes as Decode laid them out.
            var used = codec.Decode(parent, counts, balls, sorted, place);
            var froms = Enumerable.Range(0, counts.Length).Where(t => counts[t] > 0).ToArray();
            var tos = Enumerable.Range(0, counts.Length).Where(t => counts[t] < capacities[t]).ToArray();
            var from = froms[random.Next(froms.Length)];
            var to = tos[random.Next(tos.Length)];
            if (from == to)
            {
                continue;
            }

            // Carry one ball or more of the top type, as a pour would.
            int fromLength = counts[from], toLength = counts[to];
            var top = balls[from * Stride + fromLength - 1];
            // The upper bound of Next is exclusive, hence the + 1. With a run of 3 and room for 2,
            // a draw of 3 is cut to 2; at least one ball moves, since the source is not empty and
            // the target has room.
            var moved = Math.Min(random.Next(1, codec.TopRun(sorted[place[from]], fromLength) + 1), capacities[to] - toLength);
            var oldFrom = sorted[place[from]];
            // An empty tube has no code among the used ones, so the push starts from the bare code
            // of its capacity class.
            var oldTo = toLength == 0 ? codec.ClassCode(to) : sorted[place[to]];
            var left = fromLength - moved;
            // A source that is emptied has no code in the child; ulong.MaxValue marks that for
            // WriteChild.
            var newFrom = left == 0 ? ulong.MaxValue : codec.AfterPop(oldFrom, left);
            var newTo = codec.AfterPush(oldTo, toLength, top, moved);
            // Only the used codes are passed, and -1 tells WriteChild that the receiving tube was
            // empty and has no old code to replace. The result is the receiving tube's index in
            // the child's decoded order.
            var received = codec.WriteChild(sorted.AsSpan(0, used), place[from], toLength == 0 ? -1 : place[to], newFrom, newTo, child);

            for (var i = 0; i < moved; i++)
            {
                balls[to * Stride + toLength + i] = top;
            }

            counts[from] = (byte)left;
            counts[to] = (byte)(toLength + moved);
            var hash = codec.Encode(counts, balls, expected);
            Assert.Equal(expected, child);
            // The hash is a wrapping sum of Mix over the codes of non-empty tubes, so a move
            // subtracts the old codes and adds the new ones. Emptying a tube into an empty one
            // changes just two terms.
            var childHash = parentHash - StateCodec.Mix(oldFrom) + StateCodec.Mix(newTo)
                + (left == 0 ? 0 : StateCodec.Mix(newFrom)) - (toLength == 0 ? 0 : StateCodec.Mix(oldTo));
            Assert.Equal(hash, childHash);

            // Copied before the next Decode, which overwrites balls and may put the tube at
            // another index.
            var receiving = balls.AsSpan(to * Stride, toLength + moved).ToArray();
            codec.Decode(child, counts, balls, sorted, place);
            Assert.Equal(receiving, balls.AsSpan(received * Stride, counts[received]).ToArray());
            moves++;
        }

        // Rounds that draw the same tube twice are skipped, so this guards against a test that
        // passes having tried too little.
        Assert.True(moves > 300, $"only {moves} moves were tried");
    }

    private static StateCodec Codec(byte[] capacities, int types, out int ballCount)
    {
        var distinct = capacities.Distinct().ToArray();
        // Start index of each capacity group, closed by the tube count. Capacities
        // 1,2,2,3,5,5,6,7,8,8 give starts 0,1,3,4,6,7,8,10. Equal capacities must be adjacent for
        // this to hold.
        var starts = distinct.Select(c => Array.IndexOf(capacities, c)).Append(capacities.Length).ToArray();

        // Enough balls that most tubes hold some, with room left to move.
        ballCount = capacities.Sum(c => c) * 3 / 4;
        // The ball count rounds down: 47 slots give 35 balls.
        return new StateCodec(starts, distinct, ballCount, types);
    }

    private static (byte[] Counts, byte[] Balls) RandomPosition(Random random, byte[] capacities, int types, int ballCount)
    {
        var counts = new byte[capacities.Length];
        var balls = new byte[capacities.Length * Stride];
        // Only a successful placement advances the count. The loop ends because there are fewer
        // balls than slots, so a tube with room remains to be drawn.
        for (var placed = 0; placed < ballCount;)
        {
            var t = random.Next(capacities.Length);
            if (counts[t] < capacities[t])
            {
                balls[t * Stride + counts[t]++] = (byte)random.Next(types);
                placed++;
            }
        }

        return (counts, balls);
    }

    /// <summary>The position as a multiset: each capacity's tubes, sorted.</summary>
    private static List<string> Tubes(byte[] counts, byte[] balls, byte[] capacities) =>
        Enumerable.Range(0, counts.Length)
            .Select(t => capacities[t] + ":" + string.Join(",", balls.Skip(t * Stride).Take(counts[t])))
            .Order(StringComparer.Ordinal)
            .ToList();
}
