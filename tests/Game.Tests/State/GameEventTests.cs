/*
 * Checks how game events deliver a raise, with and without an argument, and how listener
 * components tie their registration to being enabled. The tests register small recorders and
 * callbacks, raise the event, and compare the shared call list with the exact sequence expected,
 * so both missing calls and wrong order fail. Listeners are expected before callbacks, newest
 * listener first. xUnit builds a new instance for each test, so the host and the call list start
 * fresh, and the host is disposed afterwards.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.State;

[Collection("Game")]
public sealed class GameEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Listeners_hear_a_raise_last_registered_first_and_the_callbacks_after_them()
    {
        var raised = new IntEvent("raised");
        // The callback is registered before the listeners yet is expected last, which shows that
        // callbacks form a separate group and do not take a place by registration time.
        raised.RegisterAction(v => _calls.Add("action " + v));
        foreach (var name in new[] { "a", "b", "c" })
        {
            raised.RegisterListener(new Recorder<int>(name, _calls));
        }

        raised.Raise(7);

        Assert.Equal(new[] { "c 7", "b 7", "a 7", "action 7" }, _calls);
    }

    [Fact]
    public void An_argument_less_event_keeps_the_same_order()
    {
        var raised = new GameEvent("raised");
        raised.RegisterAction(() => _calls.Add("action"));
        raised.RegisterListener(new Recorder("a", _calls));
        raised.RegisterListener(new Recorder("b", _calls));

        raised.Raise();

        Assert.Equal(new[] { "b", "a", "action" }, _calls);
    }

    [Fact]
    public void Registrations_are_kept_once_and_can_be_undone()
    {
        var raised = new GameEvent<string>("raised");
        var kept = new Recorder<string>("kept", _calls);
        var dropped = new Recorder<string>("dropped", _calls);
        Action<string> callback = v => _calls.Add("action " + v);
        raised.RegisterListener(kept);
        // The second registration of the same object must not add an entry. After the other
        // listener is removed, one raise gives a single "kept x" and one listener remains.
        raised.RegisterListener(kept);
        raised.RegisterListener(dropped);
        raised.RegisterAction(callback);

        // Both removals happen before the raise, and the callback is removed through the same
        // delegate instance that was registered; a new lambda with the same body would not be
        // equal to it.
        raised.UnregisterListener(dropped);
        raised.UnregisterAction(callback);
        raised.Raise("x");

        Assert.Equal(new[] { "kept x" }, _calls);
        Assert.Single(raised.EventListeners);
    }

    [Fact]
    public void A_listener_removed_during_a_raise_is_skipped_and_a_failing_one_does_not_stop_the_rest()
    {
        var raised = new GameEvent<int>("raised");
        var first = new Recorder<int>("first", _calls);
        raised.RegisterListener(first);
        raised.RegisterListener(new Recorder<int>("failing", _calls, () => throw new InvalidOperationException("listener broke")));
        // Registered last, so it runs first and removes "first" while the raise is still under
        // way. "failing" then records its entry and throws, the raise goes on to the callback, and
        // "first" is never reached.
        raised.RegisterListener(new Recorder<int>("remover", _calls, () => raised.UnregisterListener(first)));
        raised.RegisterAction(v => _calls.Add("action"));

        raised.Raise(1);

        Assert.Equal(new[] { "remover 1", "failing 1", "action" }, _calls);
        Assert.Contains(_host.Errors, e => e.Message.Contains("listener broke"));
    }

    [Fact]
    public void A_debug_event_logs_each_raise()
    {
        var quiet = new GameEvent("quiet");
        var loud = new BoolEvent("soundChanged") { DebugLog = true };

        quiet.Raise();
        loud.Raise(true);

        // Only the event with DebugLog set may appear, and the whole log is compared, so an entry
        // from the quiet one would fail here too.
        Assert.Equal(new[] { "soundChanged game event raised" }, _host.LogEntries.Select(e => e.Message));
    }

    [Fact]
    public void A_listener_component_responds_only_while_it_is_enabled()
    {
        var raised = new IntEvent("raised");
        var holder = new SceneObject("listener");
        var listener = holder.AddComponent<GameEventListener<int>>();
        listener.Response.Add(v => _calls.Add("first " + v));
        listener.Response.Add(v => _calls.Add("second " + v));
        listener.Event = raised;

        raised.Raise(1);
        // Deactivating the holder must silence the listener, so the value 2 reaches neither
        // response.
        holder.SetActive(false);
        raised.Raise(2);
        holder.SetActive(true);
        // Turning the component off and on again must leave one registration. A second one would
        // show as doubled "first 3" entries and as an extra listener in the final check.
        listener.Enabled = false;
        listener.Enabled = true;
        raised.Raise(3);

        Assert.Equal(new[] { "first 1", "second 1", "first 3", "second 3" }, _calls);
        Assert.Single(raised.EventListeners);
    }

    [Fact]
    public void Changing_the_event_of_an_enabled_listener_moves_its_registration()
    {
        var before = new GameEvent("before");
        var after = new GameEvent("after");
        var listener = new SceneObject("listener").AddComponent<GameEventListener>();
        listener.Response.Add(() => _calls.Add("heard"));
        listener.Event = before;

        // Assigning another event while enabled must leave the old one and join the new one. Of
        // the three raises below, only the middle one is heard: the first is on the old event, the
        // last comes after the destroy.
        listener.Event = after;
        before.Raise();
        after.Raise();
        listener.SceneObject.Destroy();
        // A step runs between the destroy and the last raise, so that raise tests the state after
        // the host has moved on.
        _host.Step();
        after.Raise();

        Assert.Equal(new[] { "heard" }, _calls);
        Assert.Empty(before.EventListeners);
        Assert.Empty(after.EventListeners);
    }

    private sealed class Recorder(string name, List<string> calls) : IGameEventListener
    {
        public void OnEventRaised() => calls.Add(name);
    }

    /// <summary>
    /// The entry is added before the optional follow-up runs, so a recorder that throws still shows
    /// that it was called, as "failing 1" does.
    /// </summary>
    private sealed class Recorder<T>(string name, List<string> calls, Action? then = null) : IGameEventListener<T>
    {
        public void OnEventRaised(T value)
        {
            calls.Add($"{name} {value}");
            then?.Invoke();
        }
    }
}
