/*
 * Checks when a level offers the extra tube, how the offer appears on the board and what accepting
 * it changes. NeedToShowExtraTube is true while an offer is still to come. A wait after the first
 * move, or a board with no move left, turns it false and then reveals the placeholder,
 * ExtraStackField, in the row of tubes. The placeholder's reward adds an empty tube once and
 * stores the level in LastHelpTubeLevel, from which a later start of the same level can give the
 * tube back. The timing tests advance the host to just before and just after a limit.
 */
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class ExtraTubeTests
{
    // After the move from tube 3 to tube 2 no ball can move anywhere.
    private static readonly int[][] StuckAfterOneMove =
    {
        new[] { 0, 1, 2, 0 },
        new[] { 1, 2, 0, 1 },
        new[] { 2, 0, 1 },
        new[] { 2, 1 },
    };

    /// <summary>
    /// There are three balls of each type, so no tube of four can ever be filled. The level
    /// therefore cannot be won by accident during the long waits, and the two empty tubes keep
    /// moves available, so only the idle timer can bring the offer.
    /// </summary>
    private static readonly int[][] Roomy =
    {
        new[] { 0, 1, 0 },
        new[] { 1, 0, 1 },
        Array.Empty<int>(),
        Array.Empty<int>(),
    };

    [Fact]
    public void The_idle_timer_waits_for_the_first_move_then_reveals_the_placeholder_after_five_seconds()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(Roomy));
        var field = session.Screen.Board.ExtraStackField;
        Assert.True(field.SceneObject.ActiveSelf);
        Assert.False(field.IsVisible);

        // Twice the idle limit passes without a move and the offer is still pending, so the timer
        // cannot have been running yet.
        session.Host.Advance(10);
        Assert.True(session.Level.NeedToShowExtraTube);

        session.Tap(0);
        session.Tap(2);
        // The wait is split around the five-second limit: 4.8 seconds is short of it, and 0.4 more
        // makes 5.2.
        session.Host.Advance(4.8);
        Assert.True(session.Level.NeedToShowExtraTube);

        session.Host.Advance(0.4);
        Assert.False(session.Level.NeedToShowExtraTube);
        // The flag drops first and the placeholder becomes visible a little later, so the two must
        // not be treated as one event. The next 0.8 seconds cover that delay.
        Assert.False(field.IsVisible);
        session.Host.Advance(0.8);
        Assert.True(field.IsVisible);
        // From here on the layout counts the placeholder as one of the row's items, which is what
        // makes the tubes move aside.
        Assert.False(field.layoutElement.IgnoreLayout);
        Assert.True(session.Screen.Board.FirstLine.Enabled);
    }

    [Fact]
    public void The_placeholder_slides_in_at_the_end_of_its_line_and_the_tubes_make_room()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(Roomy));
        session.Move(0, 2);
        var xs = session.Stacks.Select(s => s.GetRectTransform().LocalPosition.X).ToArray();
        // Long enough for the five idle seconds and the slide that follows, so the positions are
        // read at rest.
        session.Host.Advance(6.5);

        var line = session.Screen.Board.FirstLine;
        var field = session.Screen.Board.ExtraStackField;
        var after = session.Stacks.Select(s => s.GetRectTransform().LocalPosition.X).ToArray();
        var step = 150f + line.Spacing;
        // One more item in a centred row moves the others left by half a step. Four tubes stand at
        // -1.5, -0.5, 0.5 and 1.5 steps; with a fifth place they stand at -2, -1, 0 and 1, and the
        // placeholder takes 2. The final argument compares to one decimal place.
        Assert.All(Enumerable.Range(0, xs.Length), i => Assert.Equal(xs[i] - step / 2f, after[i], 1));
        Assert.Equal(after[^1] + step, field.RectTransform.LocalPosition.X, 1);
    }

    [Fact]
    public void A_move_that_leaves_no_move_reveals_the_placeholder_three_seconds_later()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(StuckAfterOneMove));
        Assert.True(session.Level.HasMove());
        session.Tap(3);
        session.Tap(2);
        // The tops are now 0, 1, 1 and 2. Only tube 3 has room, and it takes nothing but a 2,
        // which is on top of no other tube.
        Assert.False(session.Level.HasMove());

        // 2.8 and then 3.2 seconds after the move, both well under the five idle seconds, so it is
        // the lack of moves that triggers the offer here.
        session.Host.Advance(2.8);
        Assert.True(session.Level.NeedToShowExtraTube);
        session.Host.Advance(0.4);
        Assert.False(session.Level.NeedToShowExtraTube);
    }

    [Fact]
    public void A_won_level_is_not_offered_the_placeholder_under_its_win_panels()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(TestLevels.OneMove));
        session.Move(1, 0);
        Assert.True(session.Host.RunUntil(() => session.Level.IsComplete, 3), "the last move did not win the level");
        var xs = session.Stacks.Select(s => s.GetRectTransform().LocalPosition.X).ToArray();

        // Twice the idle limit goes by after the win. The unchanged tube positions show that the
        // row did not make room for a placeholder either.
        session.Host.Advance(10);
        Assert.False(session.Level.NeedToShowExtraTube);
        Assert.False(session.Screen.Board.ExtraStackField.IsVisible);
        Assert.Equal(xs, session.Stacks.Select(s => s.GetRectTransform().LocalPosition.X).ToArray());
    }

    [Fact]
    public void Once_revealed_the_placeholder_is_not_offered_again()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(Roomy));
        session.Move(0, 2);
        session.Host.Advance(7);
        var field = session.Screen.Board.ExtraStackField;
        var x = field.RectTransform.LocalPosition.X;

        // A second move would restart the idle wait if the offer were still open. The placeholder
        // keeps its place, so it is neither hidden nor slid in again.
        session.Move(0, 3);
        session.Host.Advance(10);
        Assert.False(session.Level.NeedToShowExtraTube);
        Assert.True(field.IsVisible);
        Assert.Equal(x, field.RectTransform.LocalPosition.X, 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Early_levels_are_never_offered_the_extra_tube_in_the_field(int level)
    {
        // The same board and the same move bring the offer on level 3 in the tests above, so the
        // level number alone makes the difference.
        using var session = BoardSession.Start(level, TestLevels.Serve(Roomy));
        session.Move(0, 2);
        session.Host.Advance(10);
        Assert.False(session.Level.NeedToShowExtraTube);
        Assert.False(session.Screen.Board.ExtraStackField.IsVisible);
    }

    [Fact]
    public void A_forced_placeholder_shows_from_the_start_and_is_never_revealed_later()
    {
        using var session = BoardSession.Start(9, TestLevels.Serve(Roomy).Then(c => c.extraTubeConfig.forceShowExtraTube = true));
        var field = session.Screen.Board.ExtraStackField;
        Assert.True(field.IsVisible);
        Assert.False(field.layoutElement.IgnoreLayout);
        // The placeholder is already in the row, so no offer is pending and the timer has nothing
        // left to reveal.
        Assert.False(session.Level.NeedToShowExtraTube);
        session.Move(0, 2);
        session.Host.Advance(10);
        Assert.False(session.Level.NeedToShowExtraTube);
    }

    [Fact]
    public void The_placeholders_reward_adds_an_empty_tube_once()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(Roomy));
        session.Move(0, 2);
        session.Host.Advance(7);
        var field = session.Screen.Board.ExtraStackField;

        field.OnExtraTube(); // what the rewarded ad's reward runs
        session.Host.Step(2);

        Assert.Equal(5, session.Stacks.Count);
        Assert.Empty(session.Stacks[^1].GetBubblesList());
        Assert.False(field.SceneObject.ActiveSelf);
        Assert.True(session.Level.ExtraTubeAdded);
        // The stored level number is what the give-back at a later start compares with.
        Assert.Equal(3, GameData.Instance.LastHelpTubeLevel.Value);
        Assert.Equal("Stack 5", session.Tube(4).SceneObject.Name);

        // Both ways of asking for the tube are tried again, and the count must stay at five.
        session.Level.ExtraTube();
        session.Screen.OnExtraStack();
        Assert.Equal(5, session.Stacks.Count);
    }

    [Fact]
    public void The_extra_tube_takes_balls_like_any_tube()
    {
        using var session = BoardSession.Start(3, TestLevels.Serve(StuckAfterOneMove));
        // This leaves the board without a move. The empty tube at index 4 then accepts any ball,
        // so HasMove turns true and the 0 on top of tube 0 can go there.
        session.Move(3, 2);
        session.Screen.OnExtraStack();
        session.Host.Step(2);
        Assert.True(session.Level.HasMove());
        session.Move(0, 4);
        Assert.Equal(new[] { 0 }, session.Tube(4).bubbles.Select(b => b.type));
    }

    [Fact]
    public void A_saved_extra_tube_is_given_back_once_after_the_level_starts_and_the_offer_stays_off()
    {
        using var session = BoardSession.Start(
            8,
            TestLevels.Serve(Roomy).Then(c => c.saveExtraTube = true),
            prepare: data =>
            {
                // Both values have to be in place before the level is built: the player's level
                // and the level that last received the tube. They match here, which together with
                // saveExtraTube is what returns it.
                Prefs.Level = 8;
                data.LastHelpTubeLevel.SetValue(8);
            });

        Assert.Equal(5, session.Stacks.Count);
        Assert.True(session.Level.ExtraTubeAdded);
        Assert.False(session.Level.NeedToShowExtraTube);
        Assert.False(session.Screen.Board.ExtraStackField.SceneObject.ActiveSelf);

        session.Move(0, 2);
        session.Host.Advance(10);
        Assert.Equal(5, session.Stacks.Count);
        Assert.False(session.Screen.Board.ExtraStackField.SceneObject.ActiveSelf);
        // The placeholder remains a child of the first line even when inactive, so it is
        // subtracted. The five tubes all stand in the first line and the second is empty.
        Assert.Equal(new[] { 5, 0 }, new[] { session.Screen.Board.FirstLine.Transform.ChildCount - 1, session.Screen.Board.SecondLine.Transform.ChildCount });
    }

    [Theory]
    [InlineData(false, 8, 8)]
    [InlineData(true, 7, 8)]
    public void Without_the_setting_or_on_another_level_nothing_is_given_back(bool save, int savedLevel, int level)
    {
        // Each case breaks one condition: the first has matching levels but the setting off, the
        // second has the setting on but a tube saved for level 7 while level 8 starts.
        using var session = BoardSession.Start(
            level,
            TestLevels.Serve(Roomy).Then(c => c.saveExtraTube = save),
            prepare: data =>
            {
                Prefs.Level = level;
                data.LastHelpTubeLevel.SetValue(savedLevel);
            });
        Assert.Equal(4, session.Stacks.Count);
        Assert.False(session.Level.ExtraTubeAdded);
    }
}
