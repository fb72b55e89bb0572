using System.Numerics;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;
using Strikepoint.Multiplayer.Server.Fleet;
using Strikepoint.Multiplayer.Time;
using Strikepoint.Multiplayer.Transport;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// One world's connection to the multiplayer service. The world's main loop calls <see cref="Service"/> once per
/// frame; everything the client reports (its events, remote-call handlers and stream readers) runs inside that call
/// and nowhere else. Requests return false when they cannot be sent in the current state; refusals by the server
/// arrive later as events with a code and a message.
/// </summary>
public sealed partial class MultiplayerClient : IClientTransportHandler, IDisposable
{
    /// <summary>Object ids are actor * this + n; ids below it belong to scene objects.</summary>
    public const int ObjectIdsPerActor = ServerRoom.ObjectIdsPerActor;

    private readonly ClientSettings _settings;
    private readonly ITimeSource _time;
    private readonly IClientConnector _connector;
    private readonly IServiceLog _log;
    private readonly PacketWriter _writer = new(512);
    private readonly NamePool _callNames = new();

    // Call names are sent once per connection, then by number: ours as we numbered them, the room's as the server did.
    // Sized for every call a game speaks, so a name first used in a fight grows nothing.
    private readonly Dictionary<string, ushort> _callNumbers = new(64, StringComparer.Ordinal);
    private readonly List<string> _roomCallNames = new(64);
    private readonly NamePool _templateNames = new();
    private readonly NamePool _propertyKeys = new();
    private readonly CallArgumentBuffers _callArgs = new();
    private readonly PacketWriter _streamBatch = new(512);
    private readonly StreamWriter _streamWriter = new();
    private readonly StreamReader _streamReader = new();
    private readonly Queue<Action> _localEvents = new();
    private readonly Dictionary<int, NetworkObject> _objects = new(256); // a full room without regrowing mid-match
    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);
    private IClientTransport? _transport;
    private ClientState _stateBeforeJoin;
    private HeldRoom? _lastRoom;
    private bool _rejoinOnWelcome;
    private string? _joiningPassword;
    private bool _joiningWithToken;
    private RoomOptions? _joiningOptions;
    private string _joiningRejoinToken = "";

    // A join to watch stays one when another process of the fleet takes it.
    private bool _joiningAsSpectator;
    private OpCode _joiningRequest;
    private FollowedHandOver? _following;
    private IReadOnlyList<string> _endpoints = [];
    private int _endpointIndex = -1;
    private int _endpointsTried;
    private string? _avoidEndpoint;
    private readonly RegionPings _pings;
    private int _nextObject;
    private int _nextRequest;
    private double _nextStreamAt;
    private string _nickName = "";

    public MultiplayerClient(ClientSettings settings, ITimeSource time, IClientConnector connector, IServiceLog? log = null)
    {
        _settings = settings;
        _time = time;
        _connector = connector;
        _log = log ?? NullServiceLog.Instance;
        SendRate = settings.SendRate;
        Voice = new Voice.VoiceClient(this, time);
        _pings = new RegionPings(settings.Regions, connector);
    }

    public ClientState State { get; private set; }

    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    public bool InLobby => State == ClientState.InLobby;

    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The region connected to (or being connected to); null before the first connect.</summary>
    public string? CurrentRegion { get; private set; }

    /// <summary>This client's user id; the server assigns one when the settings leave it empty.</summary>
    public string UserId { get; set; } = "";

    public string GameVersion => _settings.GameVersion;

    public Room? CurrentRoom { get; private set; }

    public Player? LocalPlayer { get; private set; }

    /// <summary>True when this peer entered its current room by taking back a place it held there.</summary>
    public bool ReturnedToHeldPlace { get; private set; }

    public bool IsMasterClient => LocalPlayer is { IsMasterClient: true };

    /// <summary>When on, a scene the master loads with <see cref="LoadLevel"/> is loaded by every peer of the room, late joiners too.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>Bytes of stream updates this client has sent (its objects' states, headers included).</summary>
    public long StreamBytesSent { get; private set; }

    /// <summary>Bytes of remote-call requests this client has sent (whole packets, with those that name a call the first time).</summary>
    public long CallBytesSent { get; private set; }

    /// <summary>Stream updates per second for the objects this peer owns.</summary>
    public int SendRate { get; set; }

    /// <summary>The room list as of the latest update, without removed rooms.</summary>
    public IReadOnlyCollection<RoomInfo> RoomList => _roomList.Values;

    public IReadOnlyCollection<NetworkObject> Objects => _objects.Values;

    /// <summary>Inside a property notification: the actor number of the peer whose change it reports; 0 elsewhere.</summary>
    public int ChangeSenderActor { get; private set; }

    /// <summary>The voice client of this peer; its voice room is the current game room.</summary>
    public Voice.VoiceClient Voice { get; }

    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = Truncate(value ?? "", _settings.Limits.MaxNameBytes);
            if (!IsConnected) return;
            Begin(OpCode.SetNickname).WriteString(_nickName);
            Send();
        }
    }

    /// <summary>
    /// The cloud's proof that this client's player owns his profile, for the server alone (no other peer sees
    /// it): the match records are filed under that profile. It goes with the hello of every connection, and at
    /// once when it changes while connected.
    /// </summary>
    public string ProfileTicket
    {
        get => _profileTicket;
        set
        {
            _profileTicket = value ?? "";
            if (IsConnected) SendProfileTicket();
        }
    }

    private string _profileTicket = "";

    private void SendProfileTicket()
    {
        if (HelloTicket().Length == 0) return;
        Begin(OpCode.SetProfileTicket).WriteString(_profileTicket);
        Send();
    }

    /// <summary>The ticket as it may travel: one that does not fit a name's bytes goes nowhere.</summary>
    private string HelloTicket() => System.Text.Encoding.UTF8.GetByteCount(_profileTicket) <= _settings.Limits.MaxNameBytes ? _profileTicket : "";

    /// <summary>Raised when the client is connected to a region, and again after leaving a room.</summary>
    public event Action? Connected;

    public event Action<DisconnectInfo>? Disconnected;

    public event Action? JoinedLobby;

    public event Action? LeftLobby;

    /// <summary>Entries that changed since the last update (the whole list right after joining the lobby).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    /// <summary>Raised before <see cref="JoinedRoom"/> when this peer created the room.</summary>
    public event Action? CreatedRoom;

    public event Action? JoinedRoom;

    public event Action<Refusal>? CreateRoomFailed;

    public event Action<Refusal>? JoinRoomFailed;

    public event Action<Refusal>? JoinRandomFailed;

    public event Action? LeftRoom;

    /// <summary>The master took this player out of the room (the reason it gave); <see cref="LeftRoom"/> follows.</summary>
    public event Action<string>? RemovedFromRoom;

    /// <summary>A player joined, or a held player returned.</summary>
    public event Action<Player>? PlayerEntered;

    /// <summary>A player left; <see cref="Player.IsInactive"/> tells whether the place is held.</summary>
    public event Action<Player>? PlayerLeft;

    /// <summary>Someone came in to watch (never counted as a player, nor raised as <see cref="PlayerEntered"/>).</summary>
    public event Action<Player>? SpectatorEntered;

    public event Action<Player>? SpectatorLeft;

    public event Action<Player>? MasterClientSwitched;

    /// <summary>
    /// Room properties changed, in server order, on every peer including the setter; carries the
    /// changed entries in a table that is reused for the next notification (copy what you keep).
    /// </summary>
    public event Action<PropertyTable>? RoomPropertiesUpdated;

    /// <summary>A player's properties changed, in server order, on every peer including the setter (the table is reused as above).</summary>
    public event Action<Player, PropertyTable>? PlayerPropertiesUpdated;

    public event Action<PropertyRejection>? PropertiesRejected;

    public event Action<bool, bool>? RoomFlagsChanged;

    public event Action<NetworkObject>? ObjectCreated;

    public event Action<NetworkObject>? ObjectDestroyed;

    /// <summary>The game should load this scene (scene synchronisation, or this peer's own <see cref="LoadLevel"/>).</summary>
    public event Action<string>? SceneLoadRequested;

    /// <summary>A call arrived that no handler of its object takes (or for an unknown object).</summary>
    /// <summary>This client's measured round trip to the server in milliseconds; -1 while not connected.</summary>
    public int RoundTripMs => IsConnected ? _transport?.RoundTripMs ?? -1 : -1;

    public event Action<int, string, object?[]>? UnhandledRpc;

    /// <summary>Any other refusal of a request, with what it answered.</summary>
    public event Action<RequestKind, Refusal>? Refused;

    /// <summary>The endpoint of the server process this client talks to (or is connecting to); null when disconnected.</summary>
    public string? Endpoint { get; private set; }

    /// <summary>A region's round trip came in from <see cref="MeasureRegions"/>.</summary>
    public event Action? RegionPingsUpdated;

    /// <summary>Times the round trip to every region's servers; the figures come in over the next service steps.</summary>
    public void MeasureRegions() => _pings.Measure(Endpoint);

    /// <summary>The region's round trip as last measured, in milliseconds; -1 when not (yet) measured or not reached.</summary>
    public int RegionRoundTripMs(string regionCode) =>
        Endpoint is { } current && RoundTripMs >= 0 && _settings.Regions.EndpointsOf(regionCode).Contains(current) ? RoundTripMs : _pings.RoundTripMs(regionCode);

    /// <summary>The chat service beside the process this client is on, when that process tells it (a fleet's do).</summary>
    public string? ChatEndpoint { get; private set; }

    /// <summary>The server sends this client to another process of the region's fleet; the client follows by itself.</summary>
    public event Action<HandOver>? HandingOver;

    /// <summary>
    /// Connects to a region by code; false when already connected or the code is not in the directory. A region of
    /// several processes is reached through any of them: one that does not answer is passed for the next.
    /// </summary>
    public bool ConnectToRegion(string regionCode)
    {
        if (State != ClientState.Disconnected) return false;
        var endpoints = _settings.Regions.EndpointsOf(regionCode);
        if (endpoints.Count == 0) return false;
        if (regionCode != CurrentRegion || !ReferenceEquals(endpoints, _endpoints) || _endpointIndex < 0)
        {
            // Players of one region spread over its processes from the start.
            _endpointIndex = endpoints.Count == 1 || !_settings.SpreadOverEndpoints ? 0 : Random.Shared.Next(endpoints.Count);
        }
        if (endpoints.Count > 1 && endpoints[_endpointIndex % endpoints.Count] == _avoidEndpoint) _endpointIndex++;
        _avoidEndpoint = null;
        _endpoints = endpoints;
        _endpointsTried = 1;
        CurrentRegion = regionCode;
        Open(endpoints[_endpointIndex % endpoints.Count]);
        return true;
    }

    /// <summary>
    /// Goes to the process a hand-over names and joins (or creates) its room there with the token; the client does
    /// this itself when its server hands it over, so a game needs this only to follow a hand-over it kept.
    /// </summary>
    public bool FollowHandOver(HandOver handOver, string? password = null)
    {
        if (State is not (ClientState.Disconnected or ClientState.Connected or ClientState.InLobby)) return false;
        var request = handOver.Purpose == HandOverPurpose.CreateRoom ? OpCode.CreateRoom : OpCode.JoinRoom;
        Follow(new FollowedHandOver(handOver, request, password, new RoomOptions { Password = password }, "", false));
        return true;
    }

    private void Open(string endpoint)
    {
        State = ClientState.Connecting;
        Endpoint = endpoint;
        _transport = _connector.Open(endpoint);
        _transport.Connect();
    }

    /// <summary>Connects to the current region, or the settings' default region on a first start.</summary>
    public bool ConnectUsingSettings() => ConnectToRegion(CurrentRegion ?? _settings.DefaultRegion);

    /// <summary>Connects again to the last region; false when connected or never connected.</summary>
    public bool Reconnect() => CurrentRegion is not null && ConnectToRegion(CurrentRegion);

    /// <summary>Reconnects and takes back the held place in the last room; false when there is nothing to rejoin.</summary>
    public bool ReconnectAndRejoin()
    {
        if (_lastRoom is null || State != ClientState.Disconnected || !Reconnect()) return false;
        _rejoinOnWelcome = true;
        return true;
    }

    /// <summary>
    /// The place this client holds in its current or last room, for a rejoin; null when it left for
    /// good or the server refused to give the place back.
    /// </summary>
    public RejoinTicket? HeldPlace => _lastRoom?.Ticket;

    /// <summary>
    /// Takes back a place held in a room with a ticket kept from an earlier connection (an earlier run
    /// of the game, even): the server gives it only to the ticket's user, so set <see cref="UserId"/>
    /// to the ticket's before connecting. A protected room needs no password for it.
    /// </summary>
    public bool RejoinRoom(RejoinTicket ticket)
    {
        if (!CanJoin() || !NamesFit(RequestKind.JoinRoom, ticket.RoomName, null)) return false;
        WriteJoin(ticket.RoomName, null, ticket.Token);
        if (!StartJoin(OpCode.JoinRoom, null, rejoinToken: ticket.Token)) return false;
        _lastRoom = new HeldRoom(ticket, null);
        return true;
    }

    /// <summary>Closes the connection; <see cref="Disconnected"/> follows in the next <see cref="Service"/>.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected) return;
        _transport?.Disconnect();
        _transport?.Flush();
        ResetConnection();
        _localEvents.Enqueue(() => Disconnected?.Invoke(new DisconnectInfo(DisconnectCause.ClientRequest, ErrorCode.Ok, "Disconnected by the client")));
    }

    public bool JoinLobby()
    {
        if (State != ClientState.Connected) return false;
        Begin(OpCode.JoinLobby);
        return Send();
    }

    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby) return false;
        Begin(OpCode.LeaveLobby);
        return Send();
    }

    /// <summary>Creates a room and joins it; an empty name lets the server choose one. A taken name is refused.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null)
    {
        if (!CanJoin()) return false;
        options ??= new RoomOptions();
        if (!CheckRoomOptions(options, RequestKind.CreateRoom) || !NamesFit(RequestKind.CreateRoom, name, options.Password)) return false;
        var w = Begin(OpCode.CreateRoom);
        w.WriteString(name ?? "");
        RoomOptionsCodec.Write(w, options);
        return StartJoin(OpCode.CreateRoom, options.Password, options: options);
    }

    /// <summary>Joins a room by name; a protected room needs its password.</summary>
    public bool JoinRoom(string name, string? password = null)
    {
        if (!CanJoin() || !NamesFit(RequestKind.JoinRoom, name, password)) return false;
        WriteJoin(name, password, "");
        return StartJoin(OpCode.JoinRoom, password);
    }

    /// <summary>
    /// Joins a room by name to watch it: even a closed, running or full room takes a spectator while its limit of
    /// them allows. A spectator takes no place, owns no object, and the server relays none of his calls.
    /// </summary>
    public bool JoinRoomAsSpectator(string name, string? password = null)
    {
        if (!CanJoin() || !NamesFit(RequestKind.JoinRoom, name, password)) return false;
        WriteJoin(name, password, "", asSpectator: true);
        return StartJoin(OpCode.JoinRoom, password, asSpectator: true);
    }

    /// <summary>
    /// Joins the fullest open, visible, unprotected room with space whose properties hold
    /// <paramref name="expectedProperties"/> (and whose limit is <paramref name="expectedMaxPlayers"/> unless 0),
    /// or creates a room with <paramref name="createOptions"/> when none qualifies.
    /// </summary>
    public bool JoinRandomOrCreateRoom(RoomOptions? createOptions = null, string? createName = null,
        IReadOnlyDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0) =>
        JoinRandom(true, createOptions, createName, expectedProperties, expectedMaxPlayers);

    /// <summary>As <see cref="JoinRandomOrCreateRoom"/> without creating; no match fails with <see cref="ErrorCode.NoMatchFound"/>.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0) =>
        JoinRandom(false, null, null, expectedProperties, expectedMaxPlayers);

    /// <summary>Leaves the room; as inactive, the place is held for the room's player time-to-live.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != ClientState.InRoom) return false;
        Begin(OpCode.LeaveRoom).WriteBool(becomeInactive);
        if (!becomeInactive) _lastRoom = null;
        State = ClientState.LeavingRoom;
        return Send();
    }

    /// <summary>
    /// Sets room properties (null values remove keys). Without <paramref name="expected"/> the local copy changes at
    /// once. With it, the server applies the change only while every expected key still holds its value (null:
    /// absent), and the local copy changes when the server's notification arrives; otherwise
    /// <see cref="PropertiesRejected"/> reports <see cref="ErrorCode.ConditionFailed"/>.
    /// </summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes, IReadOnlyDictionary<string, object?>? expected = null) =>
        CurrentRoom is { } room && SendProperties(0, room.Properties, null, changes, expected);

    /// <summary>Sets a player's properties; semantics as <see cref="SetRoomProperties"/>.</summary>
    public bool SetPlayerProperties(Player player, IReadOnlyDictionary<string, object?> changes, IReadOnlyDictionary<string, object?>? expected = null) =>
        CurrentRoom is not null && SendProperties(player.ActorNumber, player.Properties, player, changes, expected);

    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes) =>
        LocalPlayer is { } local && SetPlayerProperties(local, changes);

    public bool SetRoomOpen(bool open) => SendFlags(1, open, CurrentRoom?.IsVisible ?? true);

    public bool SetRoomVisible(bool visible) => SendFlags(2, CurrentRoom?.IsOpen ?? true, visible);

    /// <summary>Creates a networked object owned by this peer; it appears on every peer and for late joiners, and goes when its owner leaves for good.</summary>
    public NetworkObject? Instantiate(string templateName, Vector3 position, Quaternion rotation) =>
        InstantiateObject(templateName, position, rotation, roomObject: false);

    /// <summary>Creates a room object (master only); it stays when players leave and the master acts for it.</summary>
    public NetworkObject? InstantiateRoomObject(string templateName, Vector3 position, Quaternion rotation) =>
        IsMasterClient ? InstantiateObject(templateName, position, rotation, roomObject: true) : null;

    public bool Destroy(NetworkObject networkObject)
    {
        if (!InRoom || !networkObject.IsMine || networkObject.IsSceneObject) return false;
        Begin(OpCode.Destroy).WriteInt(networkObject.ViewId);
        if (!Send()) return false;
        _objects.Remove(networkObject.ViewId);
        return true;
    }

    /// <summary>Registers an object that is part of a scene, under an id every peer uses for it (1 to 99999). The master acts for it.</summary>
    public NetworkObject RegisterSceneObject(int viewId, string name = "")
    {
        if (viewId is <= 0 or >= ObjectIdsPerActor) throw new ArgumentOutOfRangeException(nameof(viewId), "scene object ids are 1 to 99999");
        if (_objects.TryGetValue(viewId, out var existing)) return existing;
        var created = new NetworkObject(this, viewId, 0, 0, name, Vector3.Zero, Quaternion.Identity);
        _objects[viewId] = created;
        return created;
    }

    public void UnregisterSceneObject(NetworkObject sceneObject)
    {
        if (sceneObject.IsSceneObject) _objects.Remove(sceneObject.ViewId);
    }

    public NetworkObject? FindObject(int viewId) => _objects.GetValueOrDefault(viewId);

    /// <summary>
    /// Asks the game to load a scene (<see cref="SceneLoadRequested"/> in the next service step). On the master with
    /// scene synchronisation on, the room's other peers and its later joiners load it too.
    /// </summary>
    public void LoadLevel(string sceneName)
    {
        _localEvents.Enqueue(() => SceneLoadRequested?.Invoke(sceneName));
        if (!InRoom || !IsMasterClient || !AutomaticallySyncScene || !NamesFit(RequestKind.LoadScene, sceneName)) return;
        CurrentRoom!.SceneName = sceneName;
        Begin(OpCode.LoadScene).WriteString(sceneName);
        if (Send() && _recording is not null) RecordOwnScene(sceneName);
    }

    /// <summary>
    /// The per-frame step: delivers what arrived and what this client queued for itself, writes the stream updates
    /// that are due and flushes. Every event of the client is raised from inside this call.
    /// </summary>
    public void Service()
    {
        while (_localEvents.TryDequeue(out var raise)) raise();
        _transport?.Poll(this);
        while (_localEvents.TryDequeue(out var raise)) raise();
        if (InRoom) WriteStreams();
        if (_pings.Active && _pings.Service()) RegionPingsUpdated?.Invoke();
        Voice.Update();
        _transport?.Flush();
    }

    public void Dispose()
    {
        Voice.Dispose();
        _pings.Dispose();
        _transport?.Disconnect();
        _transport?.Dispose();
        _transport = null;
    }

    /// <summary>
    /// Names this peer will receive (its remote calls', the templates of objects it keeps for reuse):
    /// the first of each then arrives as the known string, not as a new one mid-match.
    /// </summary>
    public void ExpectCallName(string name) => _callNames.Add(name);

    public void ExpectTemplateName(string name) => _templateNames.Add(name);

    /// <summary>
    /// Hands back the handle of an object that is gone (destroyed here or by the room) and that the
    /// game no longer holds anywhere: the next object created uses it again. Handles still in the
    /// room are refused.
    /// </summary>
    public void Recycle(NetworkObject networkObject)
    {
        if (!networkObject.IsOf(this) || (_objects.TryGetValue(networkObject.ViewId, out var live) && ReferenceEquals(live, networkObject))) return;
        if (_spareObjects.Count >= MaxSpareObjects || _spareObjects.Contains(networkObject)) return;
        networkObject.Reset(0, 0, 0, "", Vector3.Zero, Quaternion.Identity);
        _spareObjects.Push(networkObject);
    }

    /// <summary>Makes handles ahead of need, so the next <paramref name="count"/> objects created cost none.</summary>
    public void ReserveObjects(int count)
    {
        count = Math.Min(count, MaxSpareObjects);
        while (_spareObjects.Count < count) _spareObjects.Push(new NetworkObject(this, 0, 0, 0, "", Vector3.Zero, Quaternion.Identity));
    }

    private const int MaxSpareObjects = 64;
    private readonly Stack<NetworkObject> _spareObjects = new();

    private NetworkObject MakeObject(int viewId, int owner, int creator, string templateName, Vector3 position, Quaternion rotation)
    {
        if (!_spareObjects.TryPop(out var spare)) return new NetworkObject(this, viewId, owner, creator, templateName, position, rotation);
        spare.Reset(viewId, owner, creator, templateName, position, rotation);
        return spare;
    }

    internal bool Controls(NetworkObject networkObject) =>
        LocalPlayer is { } local && (networkObject.OwnerActor == 0 ? local.IsMasterClient : networkObject.OwnerActor == local.ActorNumber);

    internal bool SendRpc(NetworkObject target, string name, RpcTarget rpcTarget, object?[] args)
    {
        if (!InRoom || !NamesFit(RequestKind.Rpc, name)) return false;
        var problem = args.Length > _settings.Limits.MaxCallArguments ? "too many arguments" : null;
        for (var i = 0; i < args.Length && problem is null; i++) problem = WireValues.FindProblem(args[i], _settings.Limits);
        if (problem is not null)
        {
            RefuseLocally(RequestKind.Rpc, ErrorCode.ValueTooLarge, $"Call \"{name}\": {problem}");
            return false;
        }
        if (!_callNumbers.TryGetValue(name, out var number))
        {
            if (_callNumbers.Count >= ushort.MaxValue) return false;
            number = (ushort)(_callNumbers.Count + 1);
            Begin(OpCode.CallName).WriteUShort(number);
            _writer.WriteString(name);
            if (!Send(RequestKind.Rpc)) return false;
            CallBytesSent += _writer.Length;
            _callNumbers.Add(name, number);
        }
        var w = Begin(OpCode.Rpc);
        w.WriteInt(target.ViewId);
        w.WriteUShort(number);
        w.WriteByte((byte)rpcTarget);
        WireValues.WriteArgs(w, args);
        if (!Send(RequestKind.Rpc)) return false;
        CallBytesSent += w.Length;
        if (_recording is not null) RecordOwnCall(target, name, rpcTarget, args);
        return true;
    }

    /// <summary>Sends a voice request on the game connection; the voice room is the current room.</summary>
    internal bool SendVoice(OpCode op, uint sequence = 0, Voice.VoiceTarget target = default, ReadOnlySpan<byte> frame = default)
    {
        if (!InRoom) return false;
        var w = Begin(op);
        if (op != OpCode.VoiceFrame) return Send(RequestKind.Voice);
        w.WriteUInt(sequence);
        w.WriteByte((byte)target);
        w.WriteBytes(frame);
        return Send(RequestKind.Voice, Delivery.Unreliable);
    }

    private bool JoinRandom(bool create, RoomOptions? options, string? name, IReadOnlyDictionary<string, object?>? expected, byte maxPlayers)
    {
        if (!CanJoin()) return false;
        options ??= new RoomOptions();
        if (!CheckRoomOptions(options, RequestKind.JoinRandom) || !NamesFit(RequestKind.JoinRandom, name, options.Password)) return false;
        var w = Begin(OpCode.JoinRandom);
        WireValues.WriteTable(w, expected);
        w.WriteByte(maxPlayers);
        w.WriteBool(create);
        w.WriteString(name ?? "");
        RoomOptionsCodec.Write(w, options);
        return StartJoin(OpCode.JoinRandom, options.Password, options: options);
    }

    private bool CheckRoomOptions(RoomOptions options, RequestKind kind)
    {
        var problem = options.InitialProperties is { } initial ? WireValues.FindProblem(initial, _settings.Limits) : null;
        if (problem is null) return true;
        RefuseLocally(kind, ErrorCode.ValueTooLarge, "Room properties: " + problem);
        return false;
    }

    private void WriteJoin(string name, string? password, string token, bool asSpectator = false)
    {
        var w = Begin(OpCode.JoinRoom);
        w.WriteString(name);
        w.WriteString(password ?? "");
        w.WriteString(token);
        if (!asSpectator) return;
        // After the (empty) hand-over token: a join that says nothing more is a player's.
        w.WriteString("");
        w.WriteBool(true);
    }

    private bool CanJoin() => State is ClientState.Connected or ClientState.InLobby;

    private bool StartJoin(OpCode request, string? password, string rejoinToken = "", RoomOptions? options = null, bool asSpectator = false)
    {
        if (!Send()) return false;
        _joiningAsSpectator = asSpectator;
        _stateBeforeJoin = State;
        _joiningRequest = request;
        _joiningPassword = password;
        _joiningWithToken = rejoinToken.Length > 0;
        _joiningRejoinToken = rejoinToken;
        _joiningOptions = options;
        State = ClientState.JoiningRoom;
        return true;
    }

    /// <summary>Leaves this process for the one the hand-over names; the join goes out once that one welcomes us.</summary>
    private void Follow(FollowedHandOver followed)
    {
        _transport?.Disconnect();
        _transport?.Flush();
        _transport?.Dispose();
        _transport = null;
        _roomList.Clear();
        _following = followed;
        CurrentRegion = followed.HandOver.Region;
        _log.Write(ServiceLogLevel.Info, "client.handed_over", ("to", followed.HandOver.Address), ("room", followed.HandOver.Room));
        Open(followed.HandOver.Address);
    }

    /// <summary>Sends the join or creation that the hand-over is for, with its token; on the welcome of the new process.</summary>
    private void JoinHandedOver(FollowedHandOver followed)
    {
        var handOver = followed.HandOver;
        if (handOver.Purpose == HandOverPurpose.CreateRoom)
        {
            var options = followed.Options ?? new RoomOptions();
            var w = Begin(OpCode.CreateRoom);
            w.WriteString(handOver.Room);
            RoomOptionsCodec.Write(w, options);
            w.WriteString(handOver.Token);
            StartJoin(followed.Request, options.Password, options: options);
            return;
        }
        var asSpectator = _joiningAsSpectator;
        WriteJoin(handOver.Room, followed.Password, followed.RejoinToken);
        _writer.WriteString(handOver.Token);
        if (asSpectator) _writer.WriteBool(true);
        StartJoin(followed.Request, followed.Password, followed.RejoinToken, asSpectator: asSpectator);
    }

    private bool SendProperties(int target, PropertyTable local, Player? player, IReadOnlyDictionary<string, object?> changes,
        IReadOnlyDictionary<string, object?>? expected)
    {
        if (!InRoom) return false;
        var problem = WireValues.FindProblem(changes, _settings.Limits) ?? (expected is null ? null : WireValues.FindProblem(expected, _settings.Limits));
        if (problem is not null)
        {
            RejectLocally(new PropertyRejection(player, new Refusal(ErrorCode.ValueTooLarge, problem), changes.Keys.ToList()));
            return false;
        }
        var w = Begin(OpCode.SetProperties);
        w.WriteInt(++_nextRequest);
        w.WriteInt(target);
        WireValues.WriteTable(w, changes);
        w.WriteBool(expected is not null);
        if (expected is not null) WireValues.WriteTable(w, expected);
        if (!Send(RequestKind.Properties)) return false;
        if (expected is null) local.Apply(changes);
        return true;
    }

    // Apart from SendProperties: the compiler makes a lambda's captures where the method starts, so
    // every change sent would pay for the closure of a refusal that almost never happens.
    private void RejectLocally(PropertyRejection rejection) => _localEvents.Enqueue(() => PropertiesRejected?.Invoke(rejection));

    /// <summary>
    /// As the master, takes another player out of the room for good; he is told <paramref name="reason"/> and may
    /// not come back. The server refuses it from anyone else.
    /// </summary>
    public bool RemoveFromRoom(int actor, string reason)
    {
        if (!InRoom || !NamesFit(RequestKind.Other, reason)) return false;
        var w = Begin(OpCode.RemoveMember);
        w.WriteInt(actor);
        w.WriteString(reason);
        return Send();
    }

    private bool SendFlags(byte mask, bool open, bool visible)
    {
        if (!InRoom) return false;
        var w = Begin(OpCode.SetRoomFlags);
        w.WriteByte(mask);
        w.WriteBool(open);
        w.WriteBool(visible);
        return Send();
    }

    private NetworkObject? InstantiateObject(string templateName, Vector3 position, Quaternion rotation, bool roomObject)
    {
        if (!InRoom || LocalPlayer is not { } local || _nextObject >= ObjectIdsPerActor - 1 || !NamesFit(RequestKind.Instantiate, templateName)) return null;
        var viewId = local.ActorNumber * ObjectIdsPerActor + ++_nextObject;
        var w = Begin(OpCode.Instantiate);
        w.WriteInt(viewId);
        w.WriteString(templateName);
        WritePose(w, position, rotation);
        w.WriteBool(roomObject);
        if (!Send(RequestKind.Instantiate)) return null;
        var created = MakeObject(viewId, roomObject ? 0 : local.ActorNumber, local.ActorNumber, templateName, position, rotation);
        _objects[viewId] = created;
        if (_recording is not null) RecordOwnObject(viewId, created.OwnerActor, local.ActorNumber, templateName, position, rotation);
        return created;
    }

    private void WriteStreams()
    {
        var now = _time.Now;
        if (now < _nextStreamAt || SendRate <= 0) return;
        var interval = 1.0 / SendRate;
        _nextStreamAt = Math.Max(_nextStreamAt + interval, now);
        _streamBatch.Reset();
        _streamBatch.WriteByte((byte)OpCode.Stream);
        _streamBatch.WriteUShort(0);
        ushort count = 0;
        foreach (var networkObject in _objects.Values)
        {
            if (networkObject.WriteStream is not { } write || !networkObject.IsMine) continue;
            _streamWriter.Reset();
            write(_streamWriter);
            if (_streamWriter.Count == 0) continue;
            _streamBatch.WriteInt(networkObject.ViewId);
            _streamBatch.WriteUInt(++networkObject.NextStreamSequence);
            _streamBatch.WriteBytes(_streamWriter.Buffer.Written);
            count++;
        }
        if (count == 0) return;
        _streamBatch.PatchUShort(1, count);
        if (_streamBatch.Length <= _settings.MaxPacketBytes && _transport is not null)
        {
            _transport.Send(_streamBatch.Written, Delivery.Sequenced);
            StreamBytesSent += _streamBatch.Length;
            if (_recording is not null) RecordOwnStreams(_streamBatch.Written[1..]);
        }
        else _log.Write(ServiceLogLevel.Warning, "client.stream_too_large", ("bytes", _streamBatch.Length));
    }

    private PacketWriter Begin(OpCode op)
    {
        _writer.Reset();
        _writer.WriteByte((byte)op);
        return _writer;
    }

    private bool Send(RequestKind kind = RequestKind.Other, Delivery delivery = Delivery.ReliableOrdered)
    {
        if (_transport is null || !IsConnected) return false;
        if (_writer.Length > _settings.MaxPacketBytes)
        {
            RefuseLocally(kind, ErrorCode.ValueTooLarge, $"Request of {_writer.Length} bytes exceeds {_settings.MaxPacketBytes}");
            return false;
        }
        _transport.Send(_writer.Written, delivery);
        // Latency matters for every request: push it out now rather than at the transport's next update.
        _transport.Flush();
        return true;
    }

    /// <summary>Names travel with a bound; a longer one is refused here rather than cut off by the server.</summary>
    private bool NamesFit(RequestKind kind, params string?[] names)
    {
        foreach (var name in names)
            if (!NamesFit(kind, name)) return false;
        return true;
    }

    // One name (a remote call's, every time it is sent): no array for the list.
    private bool NamesFit(RequestKind kind, string? name)
    {
        if (name is null || System.Text.Encoding.UTF8.GetByteCount(name) <= _settings.Limits.MaxNameBytes) return true;
        RefuseLocally(kind, ErrorCode.ValueTooLarge, $"\"{name[..Math.Min(name.Length, 16)]}...\" is longer than {_settings.Limits.MaxNameBytes} bytes");
        return false;
    }

    private static string Truncate(string text, int maxBytes)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) <= maxBytes) return text;
        var length = text.Length;
        while (length > 0 && System.Text.Encoding.UTF8.GetByteCount(text.AsSpan(0, length)) > maxBytes) length--;
        if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        return text[..length];
    }

    private void RefuseLocally(RequestKind kind, ErrorCode code, string message)
    {
        var refusal = new Refusal(code, message);
        _localEvents.Enqueue(() => Refused?.Invoke(kind, refusal));
    }

    private static void WritePose(PacketWriter w, Vector3 position, Quaternion rotation)
    {
        w.WriteFloat(position.X);
        w.WriteFloat(position.Y);
        w.WriteFloat(position.Z);
        w.WriteFloat(rotation.X);
        w.WriteFloat(rotation.Y);
        w.WriteFloat(rotation.Z);
        w.WriteFloat(rotation.W);
    }

    private void ResetConnection()
    {
        _transport?.Dispose();
        _transport = null;
        LeaveRoomLocally();
        _roomList.Clear();
        _rejoinOnWelcome = false;
        _following = null;
        Endpoint = null;
        State = ClientState.Disconnected;
    }

    private void LeaveRoomLocally()
    {
        Voice.OnRoomLeft();
        CurrentRoom = null;
        LocalPlayer = null;
        ReturnedToHeldPlace = false;
        foreach (var networkObject in _objects.Values.ToList())
        {
            if (!networkObject.IsSceneObject) _objects.Remove(networkObject.ViewId);
            networkObject.LastStreamSender = 0;
        }
        _nextObject = 0;
    }

    private sealed record HeldRoom(RejoinTicket Ticket, string? Password);

    /// <summary>A hand-over being followed, with what the join it continues asked for.</summary>
    private sealed record FollowedHandOver(HandOver HandOver, OpCode Request, string? Password, RoomOptions? Options, string RejoinToken,
        bool LobbyAfterFailure);
}
