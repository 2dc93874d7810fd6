using System.Globalization;
using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Tests;

/// <summary>Waits that name what they wait for, so a failure says what did not happen.</summary>
internal static class HostWaits
{
    /// <summary>Steps until the condition holds; throws "<paramref name="what"/>: not true after N s (frame F)" when the timeout passes first.</summary>
    public static void WaitFor(this HeadlessHost host, string what, Func<bool> condition, double timeoutSeconds)
    {
        if (!host.RunUntil(condition, timeoutSeconds))
        {
            throw new Xunit.Sdk.XunitException(string.Create(CultureInfo.InvariantCulture,
                $"{what}: not true after {timeoutSeconds} s (frame {host.Engine.Clock.FrameCount})"));
        }
    }
}
