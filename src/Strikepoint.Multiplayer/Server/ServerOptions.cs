using Strikepoint.Multiplayer.Regions;
using Strikepoint.Multiplayer.Server.Authority;

namespace Strikepoint.Multiplayer.Server;

/// <summary>Settings of one multiplayer server process.</summary>
public sealed record ServerOptions
{
    /// <summary>The application id clients must present; null accepts any non-empty id.</summary>
    public string? AppId { get; init; }

    /// <summary>The game version clients must present; null accepts any.</summary>
    public string? GameVersion { get; init; }

    /// <summary>Regions this process serves, each with its own lobby and rooms.</summary>
    public IReadOnlyList<string> Regions { get; init; } = RegionCodes.All;

    public ServerLimits Limits { get; init; } = new();

    /// <summary>Seconds between room-list change updates to lobby members.</summary>
    public double RoomListInterval { get; init; } = 1.0;

    /// <summary>Seconds a new connection has to introduce itself.</summary>
    public double HelloTimeout { get; init; } = 10.0;

    public int PasswordHashIterations { get; init; } = 20_000;

    /// <summary>The player property that names a member's team: voice for the team reaches those with the same value.</summary>
    public string? VoiceTeamProperty { get; init; } = "team";

    /// <summary>
    /// Room passwords are checked on a worker thread of their own (true), or at the next tick on the thread that
    /// ticks the server (false: for tests on a virtual clock, where every step must give the same answer).
    /// </summary>
    public bool CheckPasswordsInBackground { get; init; } = true;

    /// <summary>Who may write which room and player key; the game gives its own table.</summary>
    public PropertyWritePolicy PropertyPolicy { get; init; } = new();

    /// <summary>Set when work for the server arrives off its thread (a finished password check), for a host that sleeps between ticks.</summary>
    public Time.WakeSignal? Wake { get; init; }

    /// <summary>
    /// The directory of the fleet this process belongs to: its lobbies list the whole region and rooms are placed and
    /// joined across processes. Null: a process on its own. Needs <see cref="HandOvers"/>.
    /// </summary>
    public Fleet.IFleetDirectory? Fleet { get; init; }

    /// <summary>Signs and checks the tokens that hand players from one process of the fleet to another.</summary>
    public Fleet.HandOverTokens? HandOvers { get; init; }

    /// <summary>Follows the rooms' property changes (the match records); none by default.</summary>
    public IRoomObserver? RoomObserver { get; init; }
}
