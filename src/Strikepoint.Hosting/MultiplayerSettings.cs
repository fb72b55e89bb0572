using System.Net;
using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Protocol;
using Strikepoint.Multiplayer.Server;

namespace Strikepoint.Hosting;

/// <summary>Where and how the multiplayer and chat services listen. Loopback unless told otherwise.</summary>
public sealed record MultiplayerSettings
{
    public IPAddress Address { get; init; } = IPAddress.Loopback;
    public int GamePort { get; init; } = DefaultPorts.Game;
    public int ChatPort { get; init; } = DefaultPorts.Chat;
    public string? AppId { get; init; }
    public string? ChatAppId { get; init; }
    public string? GameVersion { get; init; }
    public IReadOnlyList<string> Regions { get; init; } = RegionCodes.All;
    public int MaxConnections { get; init; } = 4096;

    /// <summary>UDP sockets sharing the game port, each with its own threads; more carry more players on a machine with the cores.</summary>
    public int GameSockets { get; init; } = 1;
    public int MaxRoomsPerRegion { get; init; } = 1000;
    public int MaxPlayersPerRoom { get; init; } = 32;
    public int MessagesPerSecond { get; init; } = 300;

    /// <summary>Seconds between the lobby's room-list updates.</summary>
    public double RoomListInterval { get; init; } = 1.0;

    /// <summary>The fleet's directory, "redis://HOST:PORT"; null: this process serves on its own, as the embedded one always does.</summary>
    public string? Directory { get; init; }

    /// <summary>The fleet's name in the directory, for several fleets on one Redis.</summary>
    public string FleetName { get; init; } = "main";

    /// <summary>Where the fleet's clients reach this process's game port ("host:port"); null: the listening address and port.</summary>
    public string? PublicAddress { get; init; }

    /// <summary>The secret every process of the fleet signs its hand-over tokens with; never logged.</summary>
    public string? FleetSecret { get; init; }

    /// <summary>Seconds the directory keeps this process's entries without a renewal: a process that dies is gone from every list by then.</summary>
    public double DirectoryTtlSeconds { get; init; } = 10;

    /// <summary>Follows the rooms (the match records); none by default.</summary>
    public IRoomObserver? RoomObserver { get; init; }

    /// <summary>A port of their own for the operator's routes (metrics, health), for a process without the cloud; null: none.</summary>
    public int? MetricsPort { get; init; }
    public IPAddress MetricsAddress { get; init; } = IPAddress.Loopback;
}
