namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every peer of the room, the sender included, in the order the server received the calls.</summary>
    All = 0,

    /// <summary>Every other peer, in server order.</summary>
    Others = 1,

    /// <summary>As <see cref="All"/>, and kept for peers that join later (until the buffer is full or the object goes).</summary>
    AllBuffered = 2,

    /// <summary>Only the room's master peer (the sender too, when it is the master).</summary>
    MasterClient = 3,

    /// <summary>Only the peer that decides for the object: its owner, or the master for scene and room objects.</summary>
    Owner = 4,
}
