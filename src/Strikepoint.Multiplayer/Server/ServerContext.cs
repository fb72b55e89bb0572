using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server.Authority;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Server;

/// <summary>What the server's parts share: the transport, settings, clock, log and one reusable packet writer.</summary>
internal sealed class ServerContext(IServerTransport transport, ServerOptions options, ITimeSource time, IServiceLog log)
{
    private readonly PacketWriter _writer = new(2048);
    private long _nextArrival;

    public ServerOptions Options { get; } = options;
    public ServerLimits Limits => Options.Limits;
    public ITimeSource Time { get; } = time;
    public IServiceLog Log { get; } = log;
    public IServerTransport Transport { get; } = transport;
    public WriteJudge Writes { get; } = new(options.PropertyPolicy);

    /// <summary>Every room member's chat pass, for the chat service to tell members from the rest.</summary>
    public Dictionary<string, (ServerRoom Room, RoomMember Member)> ChatPasses { get; } = new(StringComparer.Ordinal);

    public long NextArrival() => ++_nextArrival;

    /// <summary>Starts the next outgoing packet; the previous one must have been sent.</summary>
    public PacketWriter Begin(OpCode op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        return _writer;
    }

    public ReadOnlySpan<byte> Packet => _writer.Written;

    public void Send(ServerConnection connection, Delivery delivery = Delivery.ReliableOrdered)
    {
        if (connection.Phase != ConnectionPhase.Closed) Transport.Send(connection.Id, _writer.Written, delivery);
    }

    /// <summary>Sends the packet being built to every active member of the room except <paramref name="except"/>.</summary>
    public void SendToRoom(ServerRoom room, Delivery delivery = Delivery.ReliableOrdered, ServerConnection? except = null)
    {
        var packet = _writer.Written;
        var connections = room.ActiveConnections;
        for (var i = 0; i < connections.Count; i++)
        {
            var connection = connections[i];
            if (connection != except && connection.Phase != ConnectionPhase.Closed) Transport.Send(connection.Id, packet, delivery);
        }
    }

    /// <summary>Tells <paramref name="connection"/> the room's call names it has not heard, up to <paramref name="upTo"/>; before the packet being built is begun.</summary>
    public void TellCallNames(ServerConnection connection, RoomCallNames names, int upTo)
    {
        for (var number = connection.RoomCallNamesTold + 1; number <= upTo; number++)
        {
            var w = Begin(OpCode.CallNameEvent);
            w.WriteUShort((ushort)number);
            w.WriteString(names[number]);
            Send(connection);
        }
        if (upTo > connection.RoomCallNamesTold) connection.RoomCallNamesTold = upTo;
    }

    public void Refuse(ServerConnection connection, OpCode request, ErrorCode code, string message)
    {
        var w = Begin(OpCode.Refused);
        w.WriteByte((byte)request);
        RefusalCodec.Write(w, code, message);
        Send(connection);
    }

    public void Write(ServiceLogLevel level, string eventName, params (string Key, object? Value)[] fields) =>
        Log.Write(level, eventName, fields);
}
