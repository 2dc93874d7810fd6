/*
 * Plays small served boards through BoardSession and checks what the level reports on the way to a
 * win and after it: the half-level point, completion, uncovered balls, the key's flight, undo and
 * loading. A test starts a session on fixed tubes, makes moves by tube index, lets the host run
 * for a while and then reads the level, its stacks and the session's list of completions. Tubes
 * are written from the bottom up, so the last number is the ball that moves. Time passes only when
 * the host is stepped, so the waits between the checks are part of what is tested.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.Scenes;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// The tests read and write process-wide state such as GameData.Instance,
/// GameLogicUtil.LastGettedKeyLevel and BubblesPool.Instance. xUnit runs classes of one collection
/// one after another, which keeps the sessions of these classes from overlapping.
/// </summary>
[Collection("Game")]
public sealed class CompletionTests
{
    [Fact]
    public void The_half_level_point_comes_at_the_first_check_with_more_than_half_the_colours_solved()
    {
        // Four colours and two spare tubes.
        var level = new[]
        {
            new[] { 0, 0, 0, 1 },
            new[] { 1, 1, 1, 0 },
            new[] { 2, 2, 2, 3 },
            new[] { 3, 3, 3, 2 },
            Array.Empty<int>(),
            Array.Empty<int>(),
        };
        // The using matters as much as the start: a session has to be disposed before the next
        // test starts its own on the same shared state.
        using var session = BoardSession.Start(4, TestLevels.Serve(level));
        Assert.Equal(4, session.Level.BubbleTypeCount);

        // Ball 1 goes to spare tube 4 and leaves 0, 0, 0. The second move fills tube 0 with zeros,
        // but tube 4 still holds the 1. The third takes that 1 to tube 1, so two tubes are solved
        // and both spares are empty when the flag turns true.
        session.Move(0, 4);
        Assert.False(session.Level.HalfLevelComplete);
        session.Move(1, 0);
        Assert.False(session.Level.HalfLevelComplete);
        session.Move(4, 1);
        Assert.True(session.Level.HalfLevelComplete);
    }

    [Fact]
    public void One_solved_colour_with_both_spare_tubes_empty_is_past_the_half_level_point()
    {
        // Tube 0 starts one ball short, and its missing 0 lies on top of tube 1, so one colour can
        // be solved while everything else stays mixed.
        var level = new[]
        {
            new[] { 0, 0, 0 },
            new[] { 1, 1, 1, 0 },
            new[] { 2, 2, 2, 3 },
            new[] { 3, 3, 3, 2 },
            Array.Empty<int>(),
            Array.Empty<int>(),
        };
        using var session = BoardSession.Start(4, TestLevels.Serve(level));
        // The 0 takes a detour through tube 4. While it rests there one spare tube is occupied and
        // nothing is solved; moving it on to tube 0 solves the colour and empties the spare in the
        // same step, which flips the flag.
        session.Move(1, 4);
        Assert.False(session.Level.HalfLevelComplete);
        session.Move(4, 0);
        Assert.True(session.Level.HalfLevelComplete);
        // Passing the half-level point must not be reported as a completion.
        Assert.Empty(session.Completions);
    }

    [Fact]
    public void The_last_move_completes_the_level_once_with_half_a_second_and_uncovers_hidden_balls()
    {
        // Level 7 is named in hiddenBallsForcedLevels, so its balls start covered even though the
        // board is one move from solved. Without covered balls the uncovering check below would
        // prove nothing.
        using var session = BoardSession.Start(7, TestLevels.Serve(TestLevels.OneMove).Then(c => c.hiddenBallsForcedLevels = "7"));
        var tube = session.Tube(0);
        Assert.Equal(new[] { true, true, false }, tube.bubbles.Select(b => b.IsHidden));

        session.Move(1, 0);
        Assert.True(session.Host.RunUntil(() => session.Completions.Count > 0, 2));
        session.Host.Advance(1);

        // The completion list holds the value passed with each completion, so this one comparison
        // checks both that there was a single report and that it carried 0.5.
        Assert.Equal(new[] { 0.5f }, session.Completions);
        Assert.True(session.Level.IsComplete);
        Assert.True(session.Screen.isCompleted);
        Assert.All(session.Stacks.SelectMany(s => s.GetBubblesList()), b => Assert.False(b.IsHidden));

        // Undo still works on a won level, which allows the winning move to be played twice. The
        // list must still hold one entry afterwards, so winning again does not report again.
        Assert.True(session.Level.Undo());
        session.Settle();
        session.Move(1, 0);
        session.Host.Advance(1);
        Assert.Single(session.Completions);
    }

    [Fact]
    public void Taps_are_ignored_once_the_level_is_won()
    {
        using var session = BoardSession.Start(7, TestLevels.Serve(TestLevels.OneMove));
        session.Move(1, 0);
        session.Host.Advance(1);
        // Tube 0 is full after the winning move, so on a running level this tap would have a ball
        // to pop. PoppedBubble staying null shows that the tap was ignored.
        session.Tap(0);
        Assert.Null(session.Level.MoveController.PoppedBubble);
        Assert.Contains(session.Host.Engine.Scenes.SceneRoots, r => r.GetComponentInChildren<WinEffect>()?.IsPlaying == true);
    }

    [Fact]
    public void A_hidden_level_shows_only_the_top_balls_and_uncovers_a_new_top_ball_after_a_move()
    {
        using var session = BoardSession.Start(5, TestLevels.Serve(new[] { 0, 1, 2, 3 }, new[] { 3, 2 }, Array.Empty<int>()));
        Assert.Equal(new[] { true, true, true, false }, session.Tube(0).bubbles.Select(b => b.IsHidden));
        Assert.Equal(new[] { true, false }, session.Tube(1).bubbles.Select(b => b.IsHidden));
        Assert.Empty(session.Tube(2).bubbles);

        // The 3 leaves tube 0 and the 2 below it becomes the top ball. Only that ball is
        // uncovered: the flags go from true, true, true, false to true, true, false.
        session.Move(0, 2);
        session.Host.Advance(0.6);
        Assert.Equal(new[] { true, true, false }, session.Tube(0).bubbles.Select(b => b.IsHidden));
    }

    [Fact]
    public void The_key_flies_to_the_keys_row_before_the_completion_check()
    {
        using var session = BoardSession.Start(7, TestLevels.Serve(TestLevels.OneMove).Then(c => c.chestRoomConfig.chestsKeyForcedLevels = "7"));
        var keys = session.Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponentInChildren<KeysLayoutController>()).First(k => k is not null)!;
        Assert.Single(session.Stacks.SelectMany(s => s.GetBubblesList()), b => b.HasKey);

        // The move is made with two plain taps so that the 0.8 seconds are counted from the tap
        // itself, and the next checks fall while the key is still on its way.
        session.Tap(1);
        session.Tap(0);
        session.Host.Advance(0.8);
        Assert.Empty(session.Completions);
        Assert.Equal(0, GameData.Instance.KeysAmount.Value);
        // The level is recorded as having given its key before the key is counted: KeysAmount is
        // still 0 here. Code that reads both values must allow for this interval.
        Assert.Equal(7, GameLogicUtil.LastGettedKeyLevel);
        // The flying key is a child of the first slot for the length of its flight, which makes
        // four children. The count is back to three at the end of the test, so the key must be
        // removed after landing.
        Assert.Equal(4, keys.keys[0].Transform.ChildCount);

        Assert.True(session.Host.RunUntil(() => session.Completions.Count > 0, 3));
        Assert.Equal(1, GameData.Instance.KeysAmount.Value);
        Assert.True(keys.keys[0].IsFilled);
        Assert.False(keys.keys[1].IsFilled);
        Assert.DoesNotContain(session.Stacks.SelectMany(s => s.GetBubblesList()), b => b.HasKey);

        // More time after the completion shows that the key is counted once and not again by a
        // later step.
        session.Host.Advance(3);
        Assert.Equal(1, GameData.Instance.KeysAmount.Value);
        Assert.Equal(3, keys.keys[0].Transform.ChildCount);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_key_is_hidden_only_while_the_player_holds_fewer_than_three(int held, bool expected)
    {
        // The two cases sit on either side of the limit: with two keys held there is still a slot
        // to fill, with three there is none. The count is set in prepare because the key is placed
        // while the level is built.
        using var session = BoardSession.Start(6, prepare: data => data.KeysAmount.SetValue(held));
        Assert.Equal(expected, session.Stacks.SelectMany(s => s.GetBubblesList()).Any(b => b.HasKey));
    }

    [Fact]
    public void A_level_replayed_right_after_its_key_was_collected_has_no_key()
    {
        // The recorded level equals the level being started, and that alone keeps the key away;
        // the test above shows that level 6 hides one otherwise.
        using var session = BoardSession.Start(6, prepare: _ => GameLogicUtil.LastGettedKeyLevel = 6);
        Assert.DoesNotContain(session.Stacks.SelectMany(s => s.GetBubblesList()), b => b.HasKey);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_c_key_completes_the_level_only_in_developer_mode(bool developerMode, bool completes)
    {
        using var session = BoardSession.Start(4, developerMode: developerMode);
        // The key press is only read when a frame runs, so the Step is needed. One frame is also
        // enough for the completion to be reported.
        session.Host.PressKey(KeyCode.C);
        session.Host.Step();
        Assert.Equal(completes, session.Level.IsComplete);
        Assert.Equal(completes ? 1 : 0, session.Completions.Count);
    }

    [Fact]
    public void Balls_beyond_four_in_a_file_tube_are_skipped_before_any_ball_leaves_the_pool()
    {
        // The first tube lists six balls and keeps 0, 1, 2, 3. With the single ball of the second
        // tube that makes five balls in use; seven would mean that the skipped ones had been taken
        // from the pool and lost.
        using var session = BoardSession.Start(4, TestLevels.Serve(new[] { 0, 1, 2, 3, 0, 1 }, new[] { 2 }, Array.Empty<int>()));
        Assert.Equal(4, session.Tube(0).bubbles.Count);
        Assert.Equal(5, BubblesPool.Instance!.BubblesInUsing.Count);
        Assert.Equal(4, session.Tube(0).Transform.Children.Count(c => c.SceneObject.GetComponent<Bubble>() is not null));
        Assert.Contains(session.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("past the fourth"));
    }

    [Fact]
    public void ALevelWithoutAFilePlaysTheNextUsableLevelUnderItsOwnNumber()
    {
        // The loop range is widened to 200 so that level 150 lies inside it and the search for a
        // usable file has to run past the end and wrap.
        using var session = BoardSession.Start(150, c => c.levelLoopTo = 200);
        session.Host.Step(5);
        Assert.NotEmpty(session.Stacks); // 151 to 200 are missing too: the loop wraps to level 25's file
        Assert.Equal(150, GameData.Instance.CurrentGameMode.Level);
        Assert.Contains(session.Host.Errors, e => e.Message.Contains("Path: Levels/level_150 | Cause: there is no such file"));
    }

    [Fact]
    public void Undo_plays_moves_back_newest_first_and_reports_an_empty_history()
    {
        // The first move takes the 1 to tube 1, the second the 0 to tube 2. Undoing the newest
        // first gives tube 0 the 0 and then the 1; the other order would leave a 1 there after the
        // first undo.
        using var session = BoardSession.Start(7, TestLevels.Serve(new[] { 0, 1 }, Array.Empty<int>(), Array.Empty<int>()));
        session.Move(0, 1);
        session.Move(0, 2);
        Assert.True(session.Level.Undo());
        session.Settle();
        Assert.Equal(new[] { 0 }, session.Tube(0).bubbles.Select(b => b.type));
        Assert.True(session.Level.Undo());
        session.Settle();
        Assert.Equal(new[] { 0, 1 }, session.Tube(0).bubbles.Select(b => b.type));
        Assert.False(session.Level.Undo());
    }
}
