using System.Buffers.Binary;
using System.Net;
using LiteNetLib;

namespace Strikepoint.Bench.Capacity;

/// <summary>
/// The baseline, run as a process of its own: one LiteNetLib socket that forwards each message to the other
/// members of the sender's room, as the sender sent it. A room is whatever number a connection's first message
/// names. No protocol, no checks; its loop turns at our server's pace.
/// </summary>
internal static class BareRelay
{
    public static int Run()
    {
        var rooms = new Dictionary<int, List<NetPeer>>();
        var roomOf = new Dictionary<NetPeer, List<NetPeer>>();
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            if (roomOf.Remove(peer, out var room)) room.Remove(peer);
        };
        listener.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            var packet = reader.GetRemainingBytesSpan();
            if (roomOf.TryGetValue(peer, out var room))
            {
                foreach (var other in room)
                {
                    if (other != peer) other.Send(packet, method);
                }
            }
            else if (packet.Length == 5 && packet[0] == BarePlayer.JoinKind)
            {
                var number = BinaryPrimitives.ReadInt32LittleEndian(packet[1..]);
                if (!rooms.TryGetValue(number, out var members)) rooms[number] = members = [];
                members.Add(peer);
                roomOf[peer] = members;
            }
        };
        var manager = new NetManager(listener) { AutoRecycle = true, UpdateTime = 5, DisconnectTimeout = 5000 };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        Console.WriteLine($"port: {manager.LocalPort}");
        var stop = false;
        var input = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Volatile.Write(ref stop, true);
        }) { IsBackground = true };
        input.Start();
        while (!Volatile.Read(ref stop))
        {
            manager.PollEvents();
            manager.TriggerUpdate();
            Thread.Sleep(1);
        }
        manager.Stop(true);
        return 0;
    }
}
