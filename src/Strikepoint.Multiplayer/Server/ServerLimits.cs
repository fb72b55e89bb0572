using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Multiplayer.Server;

/// <summary>Bounds the server holds every connection and room to.</summary>
public sealed record ServerLimits
{
    public WireLimits Wire { get; init; } = WireLimits.Default;
    public int MaxPacketBytes { get; init; } = 16 * 1024;
    public int MaxConnections { get; init; } = 4096;
    public int MaxRoomsPerRegion { get; init; } = 1000;
    public int MaxPlayersPerRoom { get; init; } = 32;
    public int MaxPropertiesPerTable { get; init; } = 64;
    public int MaxBufferedCallsPerRoom { get; init; } = 256;
    public int MaxObjectsPerRoom { get; init; } = 512;

    /// <summary>Sustained packets per second per connection; bursts of twice this pass.</summary>
    public int MessagesPerSecond { get; init; } = 300;

    /// <summary>Sustained voice frames per second per member (talking sends 50); bursts of twice this pass.</summary>
    public int VoiceFramesPerSecond { get; init; } = 60;

    /// <summary>Largest voice packet relayed; voice makes well under a hundred bytes a frame.</summary>
    public int MaxVoiceFrameBytes { get; init; } = 400;
}
