namespace Strikepoint.Multiplayer.Chat;

/// <summary>
/// Who may read and write a channel when the chat serves the rooms of a multiplayer server: a channel is a room,
/// a pass is what the server gave one of its members.
/// </summary>
public interface IChatChannelGate
{
    /// <summary>The name the holder of <paramref name="pass"/> posts under in <paramref name="channel"/>; null when it admits nobody there now.</summary>
    string? MemberName(string channel, string pass);

    /// <summary>Whether the holder of <paramref name="pass"/>, admitted to read <paramref name="channel"/>, may also write there.</summary>
    bool MayPost(string channel, string pass) => MemberName(channel, pass) is not null;
}
