/*
 * Checks the signal by itself, then through the UDP transport that sets it. A set is remembered
 * until a wait or a take consumes it, and several sets before that count as one.
 */
using System.Net;
using System.Net.Sockets;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport.LiteNet;

namespace Strikepoint.Multiplayer.Tests;

/// <summary>The server loop sleeps until a datagram or a finished password check wakes it.</summary>
public sealed class WakeSignalTests
{
    [Fact]
    public void Sets_before_a_wait_are_taken_once_and_a_set_from_another_thread_ends_a_wait()
    {
        using var wake = new WakeSignal();
        wake.Set();
        wake.Set();
        Assert.True(wake.Wait(TimeSpan.Zero));
        Assert.False(wake.Wait(TimeSpan.Zero));
        Assert.False(wake.Take());

        var setter = new Thread(wake.Set);
        setter.Start();
        // Passes whether the other thread sets the signal before or during the wait.
        Assert.True(wake.Wait(TimeSpan.FromSeconds(30)));
        setter.Join();
    }

    [Fact]
    public void Any_datagram_reaching_the_udp_transport_wakes_its_loop()
    {
        using var wake = new WakeSignal();
        using var transport = new LiteNetServerTransport(IPAddress.Loopback, 0, wake: wake);
        transport.Start();
        // Clears a set that starting the transport may have left, so that the datagram has to end
        // the wait.
        wake.Take();
        using var socket = new UdpClient();
        socket.Send([0xFF, 1, 2, 3], new IPEndPoint(IPAddress.Loopback, transport.Port));
        Assert.True(wake.Wait(TimeSpan.FromSeconds(30)));
    }
}
