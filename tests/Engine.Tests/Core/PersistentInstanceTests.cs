/*
 * Checks how TryClaim settles which component holds a single place, given the current holder and a
 * candidate. The candidate wins if there is no holder, if it is the holder itself, or if the
 * holder has been destroyed. Otherwise the call returns false and the candidate is destroyed by
 * the end of the next step.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class PersistentInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentPath: Path.GetTempPath());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_and_the_holder_itself_keep_the_place()
    {
        var first = new SceneObject("first").AddComponent<Service>();

        Assert.True(PersistentInstance.TryClaim<Service>(null, first));
        Assert.True(PersistentInstance.TryClaim(first, first));
        _host.Step();
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_second_while_the_holder_lives_is_destroyed_and_one_after_it_is_gone_takes_over()
    {
        var holder = new SceneObject("holder").AddComponent<Service>();
        var second = new SceneObject("second").AddComponent<Service>();

        Assert.False(PersistentInstance.TryClaim(holder, second));
        _host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(holder.IsDestroyed);

        holder.SceneObject.Destroy();
        _host.Step();
        var third = new SceneObject("third").AddComponent<Service>();
        // The holder variable is still a non-null reference to a destroyed component, so a plain
        // null check would wrongly refuse the third one.
        Assert.True(PersistentInstance.TryClaim(holder, third));
        _host.Step();
        Assert.False(third.IsDestroyed);
    }

    private sealed class Service : Component;
}
