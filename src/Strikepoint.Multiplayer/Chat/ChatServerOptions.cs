namespace Strikepoint.Multiplayer.Chat;

/// <summary>Settings and bounds of the chat service.</summary>
public sealed record ChatServerOptions
{
    /// <summary>The chat application id clients must present; null accepts any non-empty id.</summary>
    public string? AppId { get; init; }

    public int MaxMessageChars { get; init; } = 500;

    /// <summary>Sustained messages per second per user; bursts of twice this pass.</summary>
    public int MessagesPerSecond { get; init; } = 5;

    public int MaxChannelsPerUser { get; init; } = 16;

    public int MaxChannelNameBytes { get; init; } = 64;

    public int MaxUserIdBytes { get; init; } = 64;

    public int MaxPacketBytes { get; init; } = 4096;

    /// <summary>Chat connections one source address may hold at once.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 8;

    /// <summary>Sustained messages per second from all connections of one address; bursts of twice this pass.</summary>
    public int MessagesPerSecondPerAddress { get; init; } = 10;

    /// <summary>Packets of any kind per second before a connection is cut off.</summary>
    public int PacketsPerSecond { get; init; } = 100;

    public double HelloTimeout { get; init; } = 10;
}
