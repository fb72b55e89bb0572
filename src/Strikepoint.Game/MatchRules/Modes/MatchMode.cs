using Strikepoint.Engine.Core;
using Strikepoint.Engine.Diagnostics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Combat;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// The rules every kind of match shares, by the mode's data: in a team-wise mode a death credits
/// the killer's side and a side's total at the target ends the match; otherwise a player's own
/// kills at the target end it. A kind with rules of its own derives from this class in a file of
/// its own, marked with <see cref="MatchModeKindAttribute"/>; a kind without one plays by these.
/// </summary>
public class MatchMode : IMatchMode
{
    private World? _world;

    /// <summary>The mode's catalogue entry; none when no mode is selected, and then no rule applies.</summary>
    public Mode? Mode { get; private set; }

    /// <summary>The match controller it plays under; none in a world without a match scene.</summary>
    public RoomManager? Match { get; private set; }

    public virtual MatchModeTraits Traits => MatchModeTraits.Plain;

    protected World World => _world ?? throw new InvalidOperationException($"{GetType().Name} is not bound to a world.");
    protected WorldLog Log => World.Log;
    protected NetworkService? Network => World.GetService<NetworkService>();
    protected MultiplayerClient? Client => Network?.Client;
    protected bool IsMaster => Client?.IsMasterClient == true;

    internal void Bind(World world, Mode? mode, RoomManager? match)
    {
        _world = world;
        Mode = mode;
        Match = match;
    }

    public virtual void OnWake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnCountDownEnd()
    {
    }

    // "GameOver" is the master's to write: a kill at the target on its own peer ends the match at once,
    // one on another peer when its kill count reaches the master (below).
    public virtual void OnKill(GameObject killer, int kills)
    {
        if (IsMaster && Mode is { IsTeamWise: false } mode && kills >= mode.ModeWinTarget.targetValue) SetGameOver();
    }

    /// <summary>On the bot's owner: <paramref name="bot"/> was credited with a kill and now has <paramref name="kills"/>; a bot's own kills at the target end the match.</summary>
    public virtual void OnBotKill(GameObject bot, int kills)
    {
        if (Mode is { } mode && kills >= mode.ModeWinTarget.targetValue) SetGameOver();
    }

    /// <summary>On every peer: a bot of the match died (whoever or whatever killed it).</summary>
    public virtual void OnBotDied(GameObject bot)
    {
    }

    public virtual void OnDeath(GameObject victim, string? killerTeam)
    {
        if (Mode is not { IsTeamWise: true }) return;
        // Once per death: a human victim's counted death is the credit's ticket.
        if (victim.GetComponent<NetPlayerManager>() is { } victimStats && !victimStats.ClaimTeamCredit()) return;
        // A teamkill scores for nobody: the server takes a side's kills only from the other side's deaths.
        if (killerTeam is not null && killerTeam == Client?.LocalPlayer?.Properties.Read(PlayerProperties.Team)
            && victim.GetComponent<NetworkView>() is { IsMine: true }) return;
        if (Teams.KillTotalKey(killerTeam) is { } key && Network is { } network) RoomCounters.Of(network).Add(key, 1);
    }

    public virtual void OnRoomPropertiesChanged(PropertyTable changes)
    {
        if (Mode is { IsTeamWise: true } mode) CheckTeamTotals(mode, changes);
    }

    public virtual void OnPlayerPropertiesChanged(Player target, PropertyTable changes)
    {
        Match?.ShowKillCountOf(target);
        EndAtPlayersTarget(changes);
    }

    /// <summary>The master, in a mode without teams: a player's own kills at the target end the match.</summary>
    protected void EndAtPlayersTarget(PropertyTable changes)
    {
        if (!IsMaster || Mode is not { IsTeamWise: false } mode) return;
        var key = KillCountKey.Of(mode.ModeWinTarget.target);
        if (changes.TryRead(key, out var kills) && kills >= mode.ModeWinTarget.targetValue
            && Client?.CurrentRoom?.Properties.Read(RoomProperties.GameOver) != true) SetGameOver();
    }

    public virtual void OnEnd()
    {
    }

    /// <summary>The room's keys that decide a team match, Gorrila's and Commandos': the kill totals unless the mode counts otherwise.</summary>
    public virtual (PropertyKey<int> Gorrila, PropertyKey<int> Commandos) SideScoreKeys => (RoomProperties.GorrilaKills, RoomProperties.CommandosKills);

    /// <summary>Fills the end score board with the match's rows; a kind without such rows leaves it as it is.</summary>
    public virtual void FillScoreBoard()
    {
    }

    /// <summary>
    /// Both team totals start at zero, once per room: every peer asks, but the write only lands
    /// while the total is absent, so a peer that wakes late cannot wipe kills counted meanwhile.
    /// </summary>
    protected void StartTeamTotals()
    {
        if (Client is { } client) StartTeamTotals(client);
    }

    internal static void StartTeamTotals(MultiplayerClient client)
    {
        if (!client.InRoom) return;
        foreach (var key in new[] { RoomProperties.GorrilaKills, RoomProperties.CommandosKills })
            client.SetRoomProperties(new Dictionary<string, object?> { [key] = 0 }, new Dictionary<string, object?> { [key] = null });
    }

    protected void SetGameOver() =>
        Client?.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.GameOver, true));

    /// <summary>The master, in every team-wise mode: a side's total at the target ends the match.</summary>
    private void CheckTeamTotals(Mode mode, PropertyTable changes)
    {
        if (Client is not { InRoom: true, IsMasterClient: true }) return;
        var target = mode.ModeWinTarget.targetValue;
        if (changes.TryRead(RoomProperties.GorrilaKills, out var g) && g >= target) SetGameOver();
        if (changes.TryRead(RoomProperties.CommandosKills, out var c) && c >= target) SetGameOver();
    }
}
