namespace Strikepoint.Multiplayer.Server.Fleet;

/// <summary>What a hand-over token lets its player do at the process it names.</summary>
public enum HandOverPurpose : byte
{
    JoinRoom = 1,
    CreateRoom = 2,
}
