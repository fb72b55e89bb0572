using Strikepoint.Multiplayer.Chat;

namespace Strikepoint.Multiplayer.Server;

/// <summary>
/// Admits to a room's chat channel (named as the room) only its active members, by the pass the server gave
/// each, and names the sender as the server knows him: his nickname, with his actor number when another
/// member goes by the same one. Called on the thread that ticks both services.
/// </summary>
internal sealed class RoomChatGate(ServerContext context) : IChatChannelGate
{
    public string? MemberName(string channel, string pass)
    {
        if (!context.ChatPasses.TryGetValue(pass, out var entry)) return null;
        var (room, member) = entry;
        if (room.IsRemoved || member.IsInactive || !string.Equals(room.Name, channel, StringComparison.Ordinal)) return null;
        foreach (var other in room.Members.Values)
        {
            if (other != member && !other.IsInactive && string.Equals(other.NickName, member.NickName, StringComparison.Ordinal))
                return $"{member.NickName} #{member.Actor}";
        }
        return member.NickName;
    }
}
