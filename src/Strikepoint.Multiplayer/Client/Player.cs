using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Client;

/// <summary>A player of the current room as this peer sees it.</summary>
public sealed class Player
{
    internal Player(Room room, int actorNumber, string nickName, bool isLocal)
    {
        Room = room;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    public Room Room { get; }

    /// <summary>Unique within the room and kept across an inactive leave and rejoin.</summary>
    public int ActorNumber { get; }

    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Watches the room: takes no place, owns nothing, and is left out of <see cref="Room.Players"/>.</summary>
    public bool IsSpectator { get; internal init; }

    /// <summary>True while the player's place is held after an inactive leave or a dropped connection.</summary>
    public bool IsInactive { get; internal set; }

    /// <summary>True when the player's latest entry took back the place it held (a rejoin), not a new one.</summary>
    public bool Returned { get; internal set; }

    public bool IsMasterClient => Room.MasterActor == ActorNumber;

    /// <summary>The local copy of the player's properties; change them through the client, not here.</summary>
    public PropertyTable Properties { get; } = new();

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
