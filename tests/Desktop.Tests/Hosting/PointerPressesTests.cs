/*
 * Checks that clicks are not lost or merged when they come faster than frames. Presses are queued
 * with their positions, and NextFrame combines the queue with the button's current state to give
 * the game at most one press per frame, with an up between two presses.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class PointerPressesTests
{
    /// <summary>
    /// Each frame: presses recorded before it (x positions, "-" for none), whether the button is down at the frame,
    /// and what the game sees ("tap@x held", "up", or "held" for a button still down with nothing queued).
    /// </summary>
    [Theory]
    [InlineData("a click released before its frame", "10|-|-", "down=0,0,0", "tap@10 held|up|up")]
    [InlineData("a press held across frames", "10|-|-", "down=1,1,0", "tap@10 held|held|up")]
    [InlineData("two clicks before one frame", "10,20|-|-|-", "down=0,0,0,0", "tap@10 held|up|tap@20 held|up")]
    [InlineData("clicks on consecutive frames", "10|20|-|-", "down=0,0,0,0", "tap@10 held|up|tap@20 held|up")]
    public void EveryPressReachesTheGameAsADownThenAnUp(string what, string presses, string buttonDown, string expected)
    {
        // For "10,20" before frame 0, the frames give tap@10, up, tap@20, up: the second click
        // waits because frame 1 is needed for the release. A click at 20 recorded just before
        // frame 1 waits in the same way.
        var queue = new PointerPresses();
        var frames = presses.Split('|');
        // Needs one entry per frame, as the loop below indexes it by frame number.
        var down = buttonDown["down=".Length..].Split(',').Select(s => s == "1").ToArray();
        var seen = new List<string>();
        for (var frame = 0; frame < frames.Length; frame++)
        {
            foreach (var x in frames[frame].Split(',').Where(s => s != "-"))
            {
                queue.Press(new Vector2(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), 5));
            }

            var (press, held) = queue.NextFrame(down[frame]);
            seen.Add(press is { } point ? $"tap@{point.X:0} {(held ? "held" : "up")}" : held ? "held" : "up");
        }

        Assert.True(string.Join('|', seen) == expected, $"{what}: saw {string.Join('|', seen)}");
    }

    [Fact]
    public void AStalledWindowKeepsOnlyTheNewestPresses()
    {
        var queue = new PointerPresses();
        for (var i = 0; i < PointerPresses.Capacity + 5; i++)
        {
            queue.Press(new Vector2(i, 0));
        }

        // The five oldest presses, x = 0 to 4, were dropped, so the next one handed out is x = 5.
        Assert.Equal(PointerPresses.Capacity, queue.Count);
        Assert.Equal(5f, queue.NextFrame(false).Press?.X);
    }
}
