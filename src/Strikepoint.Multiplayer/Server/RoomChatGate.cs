using Strikepoint.Multiplayer.Chat;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// Admits to a room's chat channel (named as the room) only its active members, by the pass the server gave
/// each, and names the sender as the server knows him: his nickname, with his actor number when another
/// member goes by the same one. The room's spectators also have a channel of their own; where they do not
/// reach the players, they read the room's channel but write only in theirs. Called on the thread that ticks
/// both services.
/// </summary>
internal sealed class RoomChatGate(ServerContext context) : IChatChannelGate
{
    public string? MemberName(string channel, string pass)
    {
        if (!context.ChatPasses.TryGetValue(pass, out var entry)) return null;
        var (room, member) = entry;
        if (room.IsRemoved || member.IsInactive) return null;
        var roomChannel = string.Equals(room.Name, channel, StringComparison.Ordinal);
        if (!roomChannel && !(member.IsSpectator && SpectatorChannel.Is(channel, room.Name))) return null;
        foreach (var other in room.Members.Values)
        {
            if (other != member && !other.IsInactive && string.Equals(other.NickName, member.NickName, StringComparison.Ordinal))
                return $"{member.NickName} #{member.Actor}";
        }
        return member.NickName;
    }

    public bool MayPost(string channel, string pass)
    {
        if (MemberName(channel, pass) is null) return false;
        var (room, member) = context.ChatPasses[pass];
        return !member.IsSpectator || room.SpectatorsReachPlayers || !string.Equals(room.Name, channel, StringComparison.Ordinal);
    }
}
