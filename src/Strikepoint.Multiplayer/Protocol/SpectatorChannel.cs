namespace Strikepoint.Multiplayer.Protocol;

/// <summary>The chat channel of a room's spectators: only they read and write it.</summary>
public static class SpectatorChannel
{
    public const string Suffix = "/watching";

    public static string Of(string roomName) => roomName + Suffix;

    public static bool Is(string channel, string roomName) =>
        channel.Length == roomName.Length + Suffix.Length && channel.StartsWith(roomName, StringComparison.Ordinal)
        && channel.EndsWith(Suffix, StringComparison.Ordinal);
}
