/*
 * Checks two parts of the level screen's display: the level number's text and the row of key
 * slots. The row listens to GameData's KeysAmount, so the tests change that value and read the
 * slots' fill, scale and particles. Show and Hide work only on the row's alpha, which is read
 * through its CanvasGroup.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class KeysRowAndLevelNumberTests
{
    [Fact]
    public void The_level_number_reads_level_followed_by_the_number()
    {
        using var session = BoardSession.Start(12);
        var label = session.Host.Engine.Scenes.SceneRoots
            .Select(r => r.GetComponentInChildren<LevelTargetLevelNumber>())
            .First(n => n is not null)!
            .SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal("Level 12", label.Value);
    }

    [Fact]
    public void The_keys_row_starts_invisible_and_follows_the_key_count_with_a_pop_for_each_new_key()
    {
        using var session = BoardSession.Start(4, prepare: data => data.KeysAmount.SetValue(1));
        var keys = KeysRow(session);
        var row = keys.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, row.Alpha);
        Assert.Equal(new[] { true, false, false }, keys.keys.Select(k => k.IsFilled));
        // The next slot to fill is the first empty one, here the second, since one key was held at
        // the start.
        Assert.Same(keys.keys[1], keys.GetNextToFill());

        GameData.Instance.KeysAmount.ApplyChange(1);
        Assert.Equal(new[] { true, true, false }, keys.keys.Select(k => k.IsFilled));
        Assert.True(keys.keys[1].particleSystem!.IsPlaying);
        Assert.False(keys.keys[0].particleSystem!.IsPlaying);
        // The pop is caught in the middle: after three frames the new slot is still smaller than
        // full size, and 0.3 seconds later it is back at 1.
        session.Host.Step(3);
        Assert.True(keys.keys[1].Transform.LocalScale.X < 1f);
        session.Host.Advance(0.3);
        Assert.Equal(1f, keys.keys[1].Transform.LocalScale.X, 3);

        // Five keys are more than the three slots. The last slot is returned then, not null, so a
        // caller still has a target.
        GameData.Instance.KeysAmount.SetValue(5);
        Assert.Same(keys.keys[2], keys.GetNextToFill());
    }

    [Fact]
    public void Show_puts_the_row_in_place_and_hide_fades_it_out_after_half_a_second()
    {
        using var session = BoardSession.Start(4);
        var keys = KeysRow(session);
        var row = keys.SceneObject.GetComponent<CanvasGroup>()!;
        keys.Show();
        Assert.Equal(1f, row.Alpha);
        keys.Hide();
        // The fade starts about half a second after Hide. At 0.45 seconds the row is still opaque,
        // at 1.05 it is partly faded and at 1.65 it is gone.
        session.Host.Advance(0.45);
        Assert.Equal(1f, row.Alpha);
        session.Host.Advance(0.6);
        Assert.InRange(row.Alpha, 0.05f, 0.95f);
        session.Host.Advance(0.6);
        Assert.Equal(0f, row.Alpha);
    }

    [Fact]
    public void Without_the_key_mechanic_the_row_is_off()
    {
        using var session = BoardSession.Start(4, c => c.chestRoomConfig.chestKeyMechanicEnabled = false);
        // The row's object is switched off, and a normal component search skips inactive objects,
        // so the lookup has to include them.
        Assert.False(KeysRow(session, includeInactive: true).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Returns the first row found under any scene root. First throws when there is none, so a
    /// missing row fails the test here and not at a later check.
    /// </summary>
    private static KeysLayoutController KeysRow(BoardSession session, bool includeInactive = false) =>
        session.Host.Engine.Scenes.SceneRoots
            .Select(r => r.GetComponentInChildren<KeysLayoutController>(includeInactive))
            .First(k => k is not null)!;
}
