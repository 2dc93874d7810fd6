/*
 * Checks the rules of a tube: which balls it accepts, when it counts as solved, where balls rest,
 * how covers come off and which events it raises. BoardFixture builds real tubes with contents
 * listed from the bottom up, so the last number in a row is the top ball. Most tests call the tube
 * directly, while the fade tests advance the clock and the tap test needs a canvas that has been
 * laid out.
 */
using System.Numerics;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// Classes in one xUnit collection don't run in parallel. That matters because the fixture replaces
/// the static configuration and these tests set the static input lock.
/// </summary>
[Collection("Game")]
public sealed class BubbleStackTests : IDisposable
{
    private readonly BoardFixture _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Only the top ball and the free room decide. [1, 2] takes a 2 although a 1 lies below, [2, 1]
    /// refuses it, and four 2s refuse it because the tube is full.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 3, true)]
    [InlineData(new[] { 2 }, 2, true)]
    [InlineData(new[] { 1, 2 }, 2, true)]
    [InlineData(new[] { 2, 2, 2 }, 2, true)]
    [InlineData(new[] { 2 }, 1, false)]
    [InlineData(new[] { 2, 1 }, 2, false)]
    [InlineData(new[] { 2, 2, 2, 2 }, 2, false)]
    public void A_tube_takes_a_ball_when_empty_or_when_its_top_ball_matches_and_there_is_room(int[] contents, int type, bool expected)
    {
        var tube = _board.Tube(0f, contents);
        // The second tube only supplies a real ball of the wanted type, so that both CanPush
        // overloads can be held to the same answer.
        var other = _board.Tube(300f, type);

        Assert.Equal(expected, tube.CanPush(other.bubbles[0]));
        Assert.Equal(expected, tube.CanPush(type));
    }

    [Fact]
    public void No_ball_can_be_pushed_when_there_is_none()
    {
        Assert.False(_board.Tube(0f).CanPush((Bubble?)null));
    }

    /// <summary>
    /// An empty tube counts as solved, but three of a kind do not. The hidden covers are ignored,
    /// so a solved tube may still have covered balls.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 4, 4, 4, 4 }, new int[0], true)]
    [InlineData(new[] { 4, 4, 4, 4 }, new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { 4, 4, 4 }, new int[0], false)]
    [InlineData(new[] { 4, 4, 4, 1 }, new int[0], false)]
    [InlineData(new[] { 1, 4, 4, 4 }, new int[0], false)]
    public void A_tube_is_solved_when_empty_or_four_of_one_type_hidden_or_not(int[] contents, int[] hiddenIndices, bool expected)
    {
        var tube = _board.Tube(0f, contents);
        foreach (var index in hiddenIndices)
        {
            tube.bubbles[index].SetHidden(true);
        }

        Assert.Equal(expected, tube.IsFullSameColor());
        Assert.Equal(contents.Length == 4, tube.IsFull());
    }

    /// <summary>
    /// The key is reported only from a full tube of one type. With keys at 3 and 1 the ball at 1 is
    /// chosen, whatever order they were set in.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3, 3 }, new int[0], -1)]
    [InlineData(new[] { 3, 3, 3, 3 }, new[] { 2 }, 2)]
    [InlineData(new[] { 3, 3, 3, 3 }, new[] { 3, 1 }, 1)]
    [InlineData(new[] { 3, 3, 3, 0 }, new[] { 1 }, -1)]
    [InlineData(new[] { 3, 3, 3 }, new[] { 0 }, -1)]
    [InlineData(new int[0], new int[0], -1)]
    public void A_completed_tube_reports_its_lowest_key_ball_once_per_check(int[] contents, int[] keyIndices, int expectedIndex)
    {
        var tube = _board.Tube(0f, contents);
        foreach (var index in keyIndices)
        {
            tube.bubbles[index].SetHasKey(true);
        }

        var found = new List<Bubble>();
        tube.OnKeyFound += found.Add;

        // The check keeps no memory of an earlier report, so two calls announce the same ball
        // twice.
        tube.CheckKeyUnlock();
        tube.CheckKeyUnlock();

        if (expectedIndex < 0)
        {
            Assert.Empty(found);
        }
        else
        {
            Assert.Equal(new[] { tube.bubbles[expectedIndex], tube.bubbles[expectedIndex] }, found);
        }
    }

    [Fact]
    public void Balls_rest_a_pitch_apart_and_a_full_tube_refuses_a_fifth()
    {
        var tube = _board.Tube(0f, 0, 1, 2, 3);
        var fifth = tube.InstantiateBubble(4);
        fifth.Transform.LocalPosition = new Vector3(7f, 9f, 0f);

        // Pushing onto a full tube does nothing and raises no error: the ball is neither added to
        // the list nor moved.
        tube.ForcePush(fifth);

        Assert.Equal(4, tube.bubbles.Count);
        Assert.DoesNotContain(fifth, tube.bubbles);
        Assert.Equal(new Vector3(7f, 9f, 0f), fifth.Transform.LocalPosition);
        // The centres follow 62 + 124 × index, which gives 62, 186, 310 and 434.
        Assert.Equal(new[] { 62f, 186f, 310f, 434f }, tube.bubbles.Select(b => b.Transform.LocalPosition.Y));

        tube.bubbles[1].Transform.LocalPosition = new Vector3(40f, 700f, 0f);
        tube.UpdateAllBubblePos();
        Assert.Equal(new Vector3(0f, 186f, 0f), tube.bubbles[1].Transform.LocalPosition);
        // The formula also holds beyond the last place: 62 + 4 × 124 = 558.
        Assert.Equal(new Vector3(0f, 558f, 0f), tube.BubblePos(4));
    }

    [Fact]
    public void A_new_ball_comes_from_the_pool_shown_in_the_tube_but_not_in_its_list()
    {
        var tube = _board.Tube(0f);
        var freeBefore = _board.Pool.FreeBubbles.Count;

        var ball = tube.InstantiateBubble(5);

        // One free ball fewer shows that the new ball was taken from the pool and not created
        // beside it.
        Assert.Equal(freeBefore - 1, _board.Pool.FreeBubbles.Count);
        Assert.Same(tube.rectTransform, ball.Transform.Parent);
        Assert.Same(tube, ball.stack);
        Assert.Equal(5, ball.type);
        Assert.Equal("ball_5", ball.bubbleImage.Sprite);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.True(ball.SceneObject.ActiveSelf);
        Assert.False(ball.HasKey);
        Assert.False(ball.IsHidden);
        // The caller still has to push the ball, as BoardFixture.Tube does with ForcePush. Until
        // then the tube's rules don't count it.
        Assert.Empty(tube.bubbles);
    }

    [Fact]
    public void Revealing_uncovers_only_the_top_ball_with_a_half_second_fade()
    {
        var tube = _board.Tube(0f, 1, 2, 3);
        foreach (var ball in tube.bubbles)
        {
            ball.SetHidden(true);
        }

        var top = tube.bubbles[2];
        tube.RevealLastHiddenBall();
        _board.Host.Step(16);
        // The ball counts as hidden until the fade ends, even though its cover is already half
        // transparent after sixteen frames.
        Assert.True(top.IsHidden);
        Assert.InRange(top.hidden.Alpha, 0.4f, 0.6f);

        _board.Host.Advance(0.3);
        Assert.False(top.IsHidden);
        Assert.True(tube.bubbles[0].IsHidden);
        Assert.True(tube.bubbles[1].IsHidden);
        // The cover below must keep its full alpha, so the fade didn't touch it.
        Assert.Equal(1f, tube.bubbles[1].hidden.Alpha);

        tube.RevealAllHidden();
        _board.Host.Advance(0.6);
        Assert.All(tube.bubbles, b => Assert.False(b.IsHidden));
    }

    [Fact]
    public void A_tap_on_the_tube_raises_its_click_unless_input_is_locked()
    {
        var tube = _board.Tube(0f, 1, 2);
        // The canvas has to cover the screen before a tap can land on the tube.
        _board.Layout();
        var clicks = new List<IBubbleStack>();
        tube.OnClick += clicks.Add;

        _board.Host.Tap(tube.SceneObject);
        Assert.Equal(new IBubbleStack[] { tube }, clicks);

        var locked = true;
        // The lock is a static delegate that is asked at each tap, so changing the local variable
        // is enough to release it. BoardFixture.Dispose resets it for later tests.
        BubbleStack.IsInputLocked = () => locked;
        _board.Host.Tap(tube.SceneObject);
        Assert.Single(clicks);

        locked = false;
        _board.Host.Tap(tube.SceneObject);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Pop_and_push_announcements_start_with_empty_handlers()
    {
        var tube = _board.Tube(0f);
        // These calls come before any subscription and must not throw.
        tube.BubblePoped();
        tube.BubblePushed();
        tube.CheckKeyUnlock();

        var pops = 0;
        var pushes = 0;
        tube.OnPop += () => pops++;
        tube.OnPush += () => pushes++;
        tube.BubblePoped();
        tube.BubblePushed();
        tube.BubblePushed();

        // Only announcements made after subscribing are counted, so the earlier calls are not
        // replayed.
        Assert.Equal((1, 2), (pops, pushes));
    }

    /// <summary>
    /// Each row holds the start, the end and the expected middle point of a move.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ArcPoints => new()
    {
        // Left to right and right to left both bulge upwards by 0.3 of the horizontal distance.
        { new Vector3(0f, 1000f, 0f), new Vector3(400f, 1000f, 0f), new Vector3(200f, 1120f, 0f) },
        { new Vector3(400f, 1000f, 0f), new Vector3(0f, 1000f, 0f), new Vector3(200f, 1120f, 0f) },

        // A vertical move has no sideways bulge.
        { new Vector3(100f, 200f, 0f), new Vector3(100f, 800f, 0f), new Vector3(100f, 500f, 0f) },

        // A rising diagonal: the offset is 0.3 × 300 along the unit normal (-1, 1) / √2.
        { new Vector3(0f, 0f, 0f), new Vector3(300f, 300f, 0f), new Vector3(150f - 63.63961f, 150f + 63.63961f, 0f) },

        // Same point: no direction, the midpoint itself.
        { new Vector3(5f, 5f, 0f), new Vector3(5f, 5f, 0f), new Vector3(5f, 5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ArcPoints))]
    public void The_arc_point_lies_above_the_middle_of_a_move(Vector3 begin, Vector3 end, Vector3 expected)
    {
        // The sign follows the direction: 400 to the right gives 120, 400 to the left gives -120.
        // The normal of the move turns over with the direction as well, so both arcs bulge
        // upwards.
        var delta = 0.3f * MathF.Abs(begin.X - end.X) * MathF.Sign(end.X - begin.X);

        var point = BubbleStack.GetMiddlePoint(begin, end, delta);

        Assert.Equal(expected.X, point.X, 3);
        Assert.Equal(expected.Y, point.Y, 3);
        Assert.Equal(0f, point.Z);
    }
}
