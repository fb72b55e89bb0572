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

    /// <summary>
    /// The part of <see cref="MaxBufferedCallsPerRoom"/> kept for the master's calls; the rest is shared out
    /// evenly among the other places of the room, each member's share freed when he leaves for good.
    /// </summary>
    public int MasterBufferedCallsShare { get; init; } = 128;

    /// <summary>Bytes of buffered calls one member who is not the master may keep in a room.</summary>
    public int MaxBufferedBytesPerMember { get; init; } = 8 * 1024;
    public int MaxObjectsPerRoom { get; init; } = 512;

    /// <summary>Remote-call names one connection may number, and one room may relay (a game speaks a few dozen).</summary>
    public int MaxCallNamesPerConnection { get; init; } = 256;
    public int MaxCallNamesPerRoom { get; init; } = 1024;

    /// <summary>Wrong room passwords one connection may try per <see cref="GuessWindowSeconds"/>; past them it waits.</summary>
    public int GuessesPerConnection { get; init; } = 3;

    /// <summary>Wrong room passwords all connections from one address may try per <see cref="GuessWindowSeconds"/>.</summary>
    public int GuessesPerAddress { get; init; } = 6;

    public double GuessWindowSeconds { get; init; } = 10;

    /// <summary>The wait after the guesses are used doubles each time, up to this.</summary>
    public double LongestGuessWaitSeconds { get; init; } = 300;

    /// <summary>Password checks waiting at once; past this a join of a protected room is told to try again.</summary>
    public int MostPasswordChecksWaiting { get; init; } = 256;

    /// <summary>Sustained packets per second per connection; bursts of twice this pass.</summary>
    public int MessagesPerSecond { get; init; } = 300;

    /// <summary>Sustained voice frames per second per member (talking sends 50); bursts of twice this pass.</summary>
    public int VoiceFramesPerSecond { get; init; } = 60;

    /// <summary>Largest voice packet relayed; voice makes well under a hundred bytes a frame.</summary>
    public int MaxVoiceFrameBytes { get; init; } = 400;
}
