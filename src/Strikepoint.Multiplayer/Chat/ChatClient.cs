/*
 * Turns chat calls into packets for a chat service and the service's answers into events. Connect
 * opens a transport, OnConnected sends a Hello over it, and the Welcome answer moves the state to
 * Connected; until then requests return false. Requests share one packet writer: Begin empties it
 * and writes the op code, the caller appends its fields, and Send hands the bytes to the
 * transport. Answers arrive during the poll in Service and pass through OnReceived to Dispatch. A
 * local Disconnect and a lost connection both run Reset, after which Connect may be called again.
 */
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Chat;

/// <summary>
/// A connection to the chat service. Like the multiplayer client it does its network work and raises its events
/// only inside <see cref="Service"/>, which the world's main loop calls each frame.
/// </summary>
public sealed class ChatClient(IClientConnector connector, string endpoint) : IClientTransportHandler, IDisposable
{
    /// <summary>
    /// Shared by all requests: Begin discards what it held, so a packet must be sent before the
    /// next one is begun.
    /// </summary>
    private readonly PacketWriter _writer = new(256);
    /// <summary>
    /// Events caused by local calls wait here until the next Service, so a handler does not run
    /// inside the caller's own Disconnect.
    /// </summary>
    private readonly Queue<Action> _localEvents = new();
    /// <summary>
    /// Changed by the service's answers and by Reset, not by the requests: a channel asked for is
    /// absent until its Subscribed answer arrives. Names compare ordinally, so "Room" and "room"
    /// are two channels.
    /// </summary>
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private IClientTransport? _transport;
    /// <summary>
    /// Kept from Connect until OnConnected can write the Hello. Reset leaves it in place, so UserId
    /// still answers after a disconnect.
    /// </summary>
    private (string AppId, string Version, string UserId) _hello;

    public ChatClientState State { get; private set; }

    public string UserId => _hello.UserId;

    public IReadOnlyCollection<string> Channels => _channels;

    /// <summary>
    /// Raised at the Welcome, not when the transport connects, so requests made in a handler are
    /// accepted.
    /// </summary>
    public event Action? Connected;

    public event Action<DisconnectInfo>? Disconnected;

    /// <summary>The answer to a subscribe: each channel and whether the subscription took.</summary>
    public event Action<IReadOnlyList<string>, IReadOnlyList<bool>>? Subscribed;

    public event Action<IReadOnlyList<string>>? Unsubscribed;

    public event Action<ChatMessage>? MessageReceived;

    public event Action<int>? StatusUpdated;

    /// <summary>A request the service refused (too long, too fast, not subscribed), with a code and a message.</summary>
    public event Action<Refusal>? Refused;

    /// <summary>Connects; false (and no connection) when the application id or user id is empty or a connection exists.</summary>
    public bool Connect(string appId, string appVersion, string userId)
    {
        // A user id of nothing but spaces is refused as well, while the application id is checked
        // for null or empty alone.
        if (State != ChatClientState.Disconnected || string.IsNullOrEmpty(appId) || string.IsNullOrWhiteSpace(userId)) return false;
        _hello = (appId, appVersion ?? "", userId);
        // Set before the transport starts: OnDisconnected ignores reports in the Disconnected
        // state and reads Connecting as a server that could not be reached.
        State = ChatClientState.Connecting;
        _transport = connector.Open(endpoint);
        _transport.Connect();
        return true;
    }

    /// <summary>Subscribes to open channels (a chat that serves rooms admits to none of them).</summary>
    public bool Subscribe(params string[] channels) => SendSubscribe(channels.Select(c => (c, "")).ToArray());

    /// <summary>Subscribes to a room's channel with the pass its multiplayer server gave this player (<see cref="Client.Room.ChatPass"/>).</summary>
    public bool SubscribeRoom(string channel, string pass) => SendSubscribe([(channel, pass)]);

    /// <summary>
    /// The names stay in Channels until the service's Unsubscribed answer removes them.
    /// </summary>
    public bool Unsubscribe(params string[] channels) => SendChannels(ChatOpCode.Unsubscribe, channels);

    /// <summary>Publishes to a subscribed channel; every subscriber, this client included, receives it.</summary>
    public bool PublishMessage(string channel, string text)
    {
        if (State != ChatClientState.Connected) return false;
        var w = Begin(ChatOpCode.Publish);
        w.WriteString(channel);
        w.WriteString(text ?? "");
        return Send();
    }

    /// <summary>
    /// True means the request was handed to the transport; StatusUpdated follows when the service
    /// answers with the value.
    /// </summary>
    public bool SetOnlineStatus(int status)
    {
        if (State != ChatClientState.Connected) return false;
        Begin(ChatOpCode.SetStatus).WriteInt(status);
        return Send();
    }

    public void Disconnect()
    {
        if (State == ChatClientState.Disconnected) return;
        // The transport must be told before Reset, which disposes it and sets it to null.
        _transport?.Disconnect();
        Reset();
        _localEvents.Enqueue(() => Disconnected?.Invoke(new DisconnectInfo(DisconnectCause.ClientRequest, ErrorCode.Ok, "Disconnected by the client")));
    }

    /// <summary>Sends and receives traffic and raises this client's events.</summary>
    public void Service()
    {
        while (_localEvents.TryDequeue(out var raise)) raise();
        // A handler run above or during the poll may call Disconnect, which sets the transport to
        // null, so each use checks for it again.
        _transport?.Poll(this);
        _transport?.Flush();
    }

    /// <summary>
    /// Closes the transport without queueing a Disconnected event; a request made afterwards gets
    /// false from Send, as the transport is null.
    /// </summary>
    public void Dispose()
    {
        _transport?.Disconnect();
        _transport?.Dispose();
        _transport = null;
    }

    void IClientTransportHandler.OnConnected()
    {
        var w = Begin(ChatOpCode.Hello);
        w.WriteString(_hello.AppId);
        w.WriteString(_hello.Version);
        w.WriteString(_hello.UserId);
        // Not flushed here: this runs inside the poll, and Service flushes right after it.
        _transport?.Send(_writer.Written, Delivery.ReliableOrdered);
    }

    void IClientTransportHandler.OnReceived(ReadOnlySpan<byte> packet)
    {
        try
        {
            var reader = new PacketReader(packet);
            Dispatch((ChatOpCode)reader.ReadByte(), ref reader);
        }
        catch (ProtocolException)
        {
            // a packet we cannot read is dropped; the connection goes on
        }
    }

    void IClientTransportHandler.OnDisconnected(ReadOnlySpan<byte> farewell, string transportReason)
    {
        // A local Disconnect has already reset the state and queued its own event; a late report
        // from the transport must not raise a second one.
        if (State == ChatClientState.Disconnected) return;
        var info = new DisconnectInfo(State == ChatClientState.Connecting ? DisconnectCause.ServerUnreachable : DisconnectCause.ConnectionLost,
            ErrorCode.NotConnected, transportReason);
        // A farewell outranks the guess above: a Hello turned down while Connecting is reported as
        // ServerClosed with the server's code, not as ServerUnreachable.
        if (RefusalCodec.ReadFarewell(farewell, (byte)ChatOpCode.Farewell) is { } reason)
        {
            info = new DisconnectInfo(DisconnectCause.ServerClosed, reason.Code, reason.Message);
        }
        // Reset goes before the event so that a handler may call Connect at once; with the old
        // state, Connect would return false.
        Reset();
        Disconnected?.Invoke(info);
    }

    /// <summary>
    /// An op code with no case here is ignored without an error.
    /// </summary>
    private void Dispatch(ChatOpCode op, ref PacketReader reader)
    {
        switch (op)
        {
            case ChatOpCode.Welcome:
                State = ChatClientState.Connected;
                Connected?.Invoke();
                break;
            case ChatOpCode.Subscribed:
            {
                int count = reader.ReadUShort();
                var names = new List<string>(count);
                var results = new List<bool>(count);
                for (var i = 0; i < count; i++)
                {
                    names.Add(reader.ReadString(ushort.MaxValue));
                    results.Add(reader.ReadBool());
                    // Results are per channel: for "a" true and "b" false, Channels gains "a"
                    // while the event reports both.
                    if (results[i]) _channels.Add(names[i]);
                }
                Subscribed?.Invoke(names, results);
                break;
            }
            case ChatOpCode.Unsubscribed:
            {
                int count = reader.ReadUShort();
                var names = new List<string>(count);
                // The names are read before the first removal, so a read that throws leaves
                // Channels as it was.
                for (var i = 0; i < count; i++) names.Add(reader.ReadString(ushort.MaxValue));
                foreach (var name in names) _channels.Remove(name);
                Unsubscribed?.Invoke(names);
                break;
            }
            case ChatOpCode.Message:
            {
                var channel = reader.ReadString(ushort.MaxValue);
                var sender = reader.ReadString(ushort.MaxValue);
                MessageReceived?.Invoke(new ChatMessage(channel, sender, reader.ReadString(ushort.MaxValue)));
                break;
            }
            case ChatOpCode.Status:
                StatusUpdated?.Invoke(reader.ReadInt());
                break;
            case ChatOpCode.Refused:
            {
                // The op code of the refused request comes first and has to be read past; the
                // event does not carry it.
                reader.ReadByte();
                Refused?.Invoke(RefusalCodec.Read(ref reader));
                break;
            }
        }
    }

    /// <summary>
    /// Writes the count, then a name and a pass per channel. Open channels send an empty pass, so
    /// the layout is the same for both kinds.
    /// </summary>
    private bool SendSubscribe((string Channel, string Pass)[] channels)
    {
        if (State != ChatClientState.Connected || channels.Length == 0) return false;
        var w = Begin(ChatOpCode.Subscribe);
        w.WriteUShort((ushort)channels.Length);
        foreach (var (channel, pass) in channels)
        {
            w.WriteString(channel);
            w.WriteString(pass);
        }
        return Send();
    }

    private bool SendChannels(ChatOpCode op, string[] channels)
    {
        if (State != ChatClientState.Connected || channels.Length == 0) return false;
        var w = Begin(op);
        w.WriteUShort((ushort)channels.Length);
        foreach (var channel in channels) w.WriteString(channel);
        return Send();
    }

    private PacketWriter Begin(ChatOpCode op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        return _writer;
    }

    private bool Send()
    {
        if (_transport is null) return false;
        _transport.Send(_writer.Written, Delivery.ReliableOrdered);
        // Flushed at once, so a request does not wait for the next Service.
        _transport.Flush();
        return true;
    }

    private void Reset()
    {
        _transport?.Dispose();
        _transport = null;
        _channels.Clear();
        State = ChatClientState.Disconnected;
    }
}
