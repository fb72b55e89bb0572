using System.Numerics;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>
/// A networked object's handle on one peer: remote calls go out and come in through it, and its owner's state
/// stream flows through it. Owner 0 means the room: the current master peer acts for it, and the role passes on
/// when the master changes. Scene objects (ids below 100000) are registered by every peer with the same id.
/// </summary>
public sealed class NetworkObject
{
    private readonly MultiplayerClient _client;

    private RpcHandlerTable? _rpcs;

    internal NetworkObject(MultiplayerClient client, int viewId, int owner, int creator, string templateName, Vector3 position, Quaternion rotation)
    {
        _client = client;
        Reset(viewId, owner, creator, templateName, position, rotation);
    }

    internal bool IsOf(MultiplayerClient client) => ReferenceEquals(_client, client);

    /// <summary>Makes a handle that the game gave back into a new object's handle, as fresh as a new one.</summary>
    internal void Reset(int viewId, int owner, int creator, string templateName, Vector3 position, Quaternion rotation)
    {
        ViewId = viewId;
        OwnerActor = owner;
        CreatorActor = creator;
        TemplateName = templateName;
        Position = position;
        Rotation = rotation;
        _rpcs = null;
        CallSender = null;
        CallSenderActor = 0;
        WriteStream = null;
        ReadStream = null;
        LastStreamSequence = 0;
        LastStreamSender = 0;
        NextStreamSequence = 0;
    }

    public int ViewId { get; private set; }

    /// <summary>The owning player's actor number, or 0 for room and scene objects.</summary>
    public int OwnerActor { get; private set; }

    public int CreatorActor { get; private set; }

    public string TemplateName { get; private set; } = "";

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public bool IsRoomObject => OwnerActor == 0;

    public bool IsSceneObject => ViewId < MultiplayerClient.ObjectIdsPerActor;

    /// <summary>True when this peer writes the object's stream and decides for it.</summary>
    public bool IsMine => _client.Controls(this);

    /// <summary>
    /// Handlers of calls that arrive for this object. The game object that stands for it may hand
    /// in a table it keeps across the handles it is bound to.
    /// </summary>
    public RpcHandlerTable Rpcs
    {
        get => _rpcs ??= new RpcHandlerTable();
        set => _rpcs = value;
    }

    /// <summary>Who sent the call being handled now; null outside a handler.</summary>
    public Player? CallSender { get; internal set; }

    /// <summary>The actor number of who sent the call being handled now, as the server stamped it (also for a player who has left since); 0 outside a handler.</summary>
    public int CallSenderActor { get; internal set; }

    /// <summary>Called at the send rate on the owner's peer to write the object's stream; unset objects send nothing.</summary>
    public Action<StreamWriter>? WriteStream { get; set; }

    /// <summary>Called on the other peers with each stream update newer than the last one read.</summary>
    public Action<StreamReader>? ReadStream { get; set; }

    internal uint LastStreamSequence { get; set; }

    /// <summary>Stream sequences count per writer, so a new master's updates are not taken for old ones.</summary>
    internal int LastStreamSender { get; set; }

    internal uint NextStreamSequence { get; set; }

    /// <summary>Sends a call by name; see <see cref="RpcTarget"/> for who receives it and in which order.</summary>
    public bool Rpc(string name, RpcTarget target, params object?[] args) => _client.SendRpc(this, name, target, args);

    public override string ToString() => $"{TemplateName}#{ViewId}";
}
