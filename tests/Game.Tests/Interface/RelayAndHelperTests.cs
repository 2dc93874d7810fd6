/*
 * Exercises small helpers that forward events, spin an object, clear children or turn vectors.
 * Tests of components put them on objects under a UiFixture canvas, and the relay tests collect
 * callbacks in a list, so both the choice of action and its order can be compared. VectorFunctions
 * needs no host and takes its rows from VectorCases.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Tests.Interface;

[Collection("Game")]
public sealed class RelayAndHelperTests
{
    /// <summary>
    /// The rows sit on both sides of a three-action list. Index -1 runs nothing and logs a warning,
    /// while index 3, one past the end, runs nothing and stays silent.
    /// </summary>
    [Theory]
    [InlineData(-1, "", true)]
    [InlineData(0, "a", false)]
    [InlineData(2, "c", false)]
    [InlineData(3, "", false)]
    public void AnEventIndexRunsItsActionOnlyWithinTheList(int index, string expected, bool warns)
    {
        using var ui = new UiFixture();
        var ran = new List<string>();
        var receiver = new SceneObject("Relay", ui.Canvas.Transform).AddComponent<AnimationEventReceiver>();
        receiver.OnTriggered = [() => ran.Add("a"), () => ran.Add("b"), () => ran.Add("c")];

        receiver.TriggerAnimtationEvent(index);

        Assert.Equal(expected, string.Concat(ran));
        Assert.Equal(warns, ui.Host.LogEntries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void ClipEventsReachTheRelaysByName()
    {
        using var ui = new UiFixture();
        var node = new SceneObject("Animated", ui.Canvas.Transform);
        // Events name their target method, and the three methods belong to three different
        // components on the animated object. The first event also carries the argument 1, which
        // picks the second action of the receiver.
        var clip = new AnimationClip("play", 1f)
            .AddEvent(0.1f, nameof(AnimationEventReceiver.TriggerAnimtationEvent), 1)
            .AddEvent(0.2f, nameof(CommonAnimationEventsHolder.OnEvent0))
            .AddEvent(0.3f, nameof(ButtonAnimationEventsHolder.OnHide));
        node.AddComponent<Animator>().Controller = new AnimatorController().AddState("play", clip);
        var ran = new List<string>();
        node.AddComponent<AnimationEventReceiver>().OnTriggered = [() => ran.Add("0"), () => ran.Add("1")];
        node.AddComponent<CommonAnimationEventsHolder>().Event0 = () => ran.Add("event0");
        node.AddComponent<ButtonAnimationEventsHolder>().Hide = () => ran.Add("hide");

        // Half a second passes the events at 0.1, 0.2 and 0.3 s but stays inside the 1 s clip, so
        // each is expected once.
        ui.Host.Advance(0.5);

        Assert.Equal(["1", "event0", "hide"], ran);
    }

    [Fact]
    public void MonoBehaviorEventsFollowTheObject()
    {
        using var ui = new UiFixture();
        var node = new SceneObject("Watched", ui.Canvas.Transform);
        // The object is inactive while the callbacks are assigned; otherwise the enable event
        // could fire before anything listens.
        node.SetActive(false);
        var events = node.AddComponent<MonoBehaviorEvents>();
        var seen = new List<string>();
        events.onStart = () => seen.Add("start");
        events.onEnable = () => seen.Add("enable");
        events.onDisable = () => seen.Add("disable");

        node.SetActive(true);
        ui.Host.Step();
        node.SetActive(false);

        Assert.Equal(["enable", "start", "disable"], seen);
    }

    [Fact]
    public void TheRotatorTurnsClockwiseOnRealTimeAtAnyTimeScale()
    {
        using var ui = new UiFixture();
        var rotator = new SceneObject("Rays", ui.Canvas.Transform).AddComponent<Rotator>();
        rotator.Speed = 90f;
        ui.Host.Step();
        var start = rotator.Transform.LocalRotation;
        // A time scale of zero stops scaled time, so any turn seen afterwards must come from real
        // time: 90 degrees per second for 1 s, negative because it is clockwise.
        ui.Host.Engine.Clock.TimeScale = 0f;

        ui.Host.Advance(1);

        Assert.Equal(-90f, rotator.Transform.LocalRotation - start, 1);
    }

    [Fact]
    public void ClearChildrenDestroysEveryChild()
    {
        using var ui = new UiFixture();
        var parent = new SceneObject("Parent", ui.Canvas.Transform);
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject($"Child {i}", parent.Transform)).ToList();

        parent.Transform.ClearChildren();
        // The step comes before the checks, so the test does not demand that the children
        // disappear within the call itself.
        ui.Host.Step();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Setting an angle keeps the length and replaces the direction: (3, 4) has length 5, so 90
    /// degrees gives (0, 5). Rotating adds to the direction: (1, 2) turned by minus a quarter turn
    /// becomes (2, -1). The zero vector must stay zero, since it has no direction to replace.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2> VectorCases => new()
    {
        { "set angle", new Vector2(3f, 4f), 90f, new Vector2(0f, 5f) },
        { "set angle", new Vector2(0f, -2f), 180f, new Vector2(-2f, 0f) },
        { "set angle rad", new Vector2(1f, 1f), MathF.PI / 4f, new Vector2(1f, 1f) },
        { "set angle rad", Vector2.Zero, 1f, Vector2.Zero },
        { "rotate rad", new Vector2(1f, 0f), MathF.PI / 2f, new Vector2(0f, 1f) },
        { "rotate rad", new Vector2(2f, 1f), MathF.PI, new Vector2(-2f, -1f) },
        { "rotate rad", new Vector2(1f, 2f), -MathF.PI / 2f, new Vector2(2f, -1f) },
    };

    [Theory]
    [MemberData(nameof(VectorCases))]
    public void VectorFunctions(string function, Vector2 v, float angle, Vector2 expected)
    {
        // Only "set angle" takes degrees. Any name not listed falls through to RotateRad, so a
        // misspelt row would test the wrong function.
        var result = function switch
        {
            "set angle" => v.SetAngle(angle),
            "set angle rad" => v.SetAngleRad(angle),
            _ => v.RotateRad(angle),
        };

        // Four decimals absorb the rounding of float sines and cosines.
        Assert.Equal(expected.X, result.X, 4);
        Assert.Equal(expected.Y, result.Y, 4);
    }
}
