/*
 * Runs SpinBarrier with real threads to check that it keeps them in step and that a broken barrier
 * lets a waiting thread go.
 */
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Tests.Level;

public class SpinBarrierTests
{
    [Fact]
    public void EveryPhaseRunsItsActionOnceBeforeAnyThreadGoesOn()
    {
        const int threads = 4, phases = 200;
        var barrier = new SpinBarrier(threads);
        var completed = 0;
        var behind = 0;

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (var phase = 1; phase <= phases; phase++)
            {
                // The plain increment is enough only if the barrier runs the action on one thread
                // per phase; a second run would push the total past 200.
                barrier.SignalAndWait(() => completed++);
                // A thread released before the action ran would see a count below its phase
                // number.
                if (Volatile.Read(ref completed) < phase)
                {
                    Interlocked.Increment(ref behind);
                }
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        Assert.Equal(phases, completed);
        Assert.Equal(0, behind);
    }

    [Fact]
    public void BreakingReleasesAThreadThatWaitsForOthersWhoNeverCome()
    {
        var barrier = new SpinBarrier(2);
        var waiter = new Thread(() => barrier.SignalAndWait(() => { }));
        waiter.Start();

        barrier.Break();

        Assert.True(waiter.Join(TimeSpan.FromSeconds(10)), "the waiting thread was not released");
    }
}
