using System.Diagnostics;
using System.Globalization;
using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Tests.Assist;

/// <summary>Waits for work on a pool thread: frames are stepped with a short real pause, bounded by real time.</summary>
internal static class AssistWaits
{
    public static void WaitForSearch(this HeadlessHost host, string what, Func<bool> condition, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                throw new Xunit.Sdk.XunitException(string.Create(CultureInfo.InvariantCulture,
                    $"{what}: not true after {realSeconds} s of real time (frame {host.Engine.Clock.FrameCount})"));
            }

            host.Step();
            Thread.Sleep(1);
        }
    }
}
