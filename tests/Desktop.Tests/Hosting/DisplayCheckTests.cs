/*
 * Covers two layers of the display check. FindProblem is tested with a fake variable lookup and a
 * fake probe, and returns null when a display is usable or a message when it is not. CanConnect
 * and ConnectUnix are tested against real Unix sockets that the tests open themselves.
 */
using System.Net.Sockets;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Fact]
    public void NoDisplayAtAllAsksForXvfb()
    {
        // The probe would answer yes here, so the message must come from the missing variables
        // alone.
        Assert.Equal(DisplayCheck.NoDisplayMessage, DisplayCheck.FindProblem(_ => null, _ => true));
    }

    [Fact]
    public void WaylandWithoutXWaylandIsExplained()
    {
        var problem = DisplayCheck.FindProblem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, _ => true);

        Assert.Contains("X11", problem);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsReported()
    {
        var problem = DisplayCheck.FindProblem(name => name == "DISPLAY" ? ":7" : null, _ => false);

        Assert.Contains("cannot reach the display ':7'", problem);
    }

    [Fact]
    public void AnAnsweringDisplayIsFine()
    {
        Assert.Null(DisplayCheck.FindProblem(name => name == "DISPLAY" ? ":0" : null, _ => true));
    }

    [Theory]
    [InlineData("no-colon")]
    [InlineData(":abc")]
    [InlineData(":")]
    public void MalformedDisplaysDoNotConnect(string display)
    {
        Assert.False(DisplayCheck.CanConnect(display));
    }

    [Fact]
    public void TheProbeFindsAnXServerSocketAndMissesAnAbsentOne()
    {
        // An abstract socket (Linux) in the X server's place stands in for a server, leaving no file behind.
        var number = 40000 + Random.Shared.Next(20000);
        // The number lies between 40000 and 59999, far above usual display numbers, which makes a
        // clash with a running X server unlikely.
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading zero character puts the name in Linux's abstract namespace.
        listener.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
        // The kernel completes connections into the backlog, so the probes below succeed although
        // nothing calls Accept.
        listener.Listen(1);

        Assert.True(DisplayCheck.CanConnect($":{number}"));
        // The unix host prefix and the screen suffix .0 must lead to the same socket as the bare
        // number.
        Assert.True(DisplayCheck.CanConnect($"unix:{number}.0"));
        Assert.False(DisplayCheck.CanConnect($":{number + 1}"));
    }

    [Fact]
    public void TheSocketProbeReachesAListeningFileSocketOnlyAndHoldsItUntilDisposed()
    {
        var folder = Directory.CreateTempSubdirectory("plinkora-x-").FullName;
        try
        {
            var path = Path.Combine(folder, "X0");
            using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            {
                listener.Bind(new UnixDomainSocketEndPoint(path));
                listener.Listen(1);

                using (var probe = DisplayCheck.ConnectUnix(path))
                {
                    Assert.NotNull(probe);
                    using var accepted = listener.Accept();
                    // A socket polls as readable when data waits or the other end has closed, so
                    // false means the probe is still connected.
                    Assert.False(accepted.Poll(0, SelectMode.SelectRead), "the probe stays connected while held");
                    // Closing early lets the next line observe it; the second Dispose at the end
                    // of the using block does nothing.
                    probe.Dispose();
                    // Readable with zero bytes available means end of stream. The timeout is an
                    // upper bound, as Poll returns once the close arrives.
                    Assert.True(accepted.Poll(TimeSpan.FromSeconds(5), SelectMode.SelectRead) && accepted.Available == 0, "disposing the probe closes it");
                }

                Assert.Null(DisplayCheck.ConnectUnix(path + "1"));
                // The 120-character name exceeds the length Linux allows for a socket path, and
                // this too must give null instead of an exception.
                Assert.Null(DisplayCheck.ConnectUnix(Path.Combine(folder, new string('x', 120))));
            }

            // The listener is disposed by now, so the path that answered before must give null.
            Assert.Null(DisplayCheck.ConnectUnix(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
