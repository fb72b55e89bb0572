using System.Collections;
using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// Elimination: Gorrila against Commandos in rounds, nobody gets up during a round. The last side
/// standing takes the round; the first side to the mode's target of rounds takes the match. Between
/// rounds every fighter, players and bots, is back on its feet at its side's place. The master
/// judges who is left standing and alone writes "Round" and the rounds won; the dead lie where
/// they fell, looking at who killed them, until the next round. A round that is still open when
/// its clock runs out goes to the side with more left standing (to nobody on equal numbers), so
/// fighters who keep out of each other's way cannot hold the match up.
/// </summary>
[MatchModeKind("Elimination")]
public sealed class EliminationMode : MatchMode
{
    /// <summary>From a round's end to the next round's start, for the last kill to sink in.</summary>
    public const float RoundBreakSeconds = 3f;

    /// <summary>The longest a round lasts.</summary>
    public const float RoundSeconds = 120f;

    // The deaths of a round reach the master by two ways (a player's "Death", a bot's death call):
    // it judges a moment after the first, when both have arrived.
    private const float JudgeDelaySeconds = 0.25f;

    private static readonly MatchModeTraits EliminationTraits = new(
        TeamScoreDisplay.RoundWins, BoardTitle: "ELIMINATION RESULT", BoardAfterResult: true, BoardForOwner: true,
        Bots: BotFill.UnlessDeclined, StartsWhenFull: true, Rounds: true, SpawnsOn: ModeCheck.TDM);

    private static readonly WaitForSeconds JudgeDelay = new(JudgeDelaySeconds);
    private static readonly WaitForSeconds RoundBreak = new(RoundBreakSeconds);
    private static readonly WaitForSeconds ClockStep = new(0.25f);

    // The master's view of the round being fought: each player's deaths when it began.
    private readonly Dictionary<int, int> _deathsAtStart = new();
    private int _round;
    private bool _roundLive;
    private double _roundEndsAt = double.PositiveInfinity;
    private int _shownSeconds = -1;
    private Routine? _clock;
    private bool _judgeDue;
    private Action<Killed>? _onKilled;

    public override MatchModeTraits Traits => EliminationTraits;

    private double Now => World.Clock.Time;

    private static PropertyKey<int> RoundsKey(string side) => side == Teams.Gorrila ? RoomProperties.GorrilaRounds : RoomProperties.CommandosRounds;

    public override (PropertyKey<int> Gorrila, PropertyKey<int> Commandos) SideScoreKeys => (RoomProperties.GorrilaRounds, RoomProperties.CommandosRounds);

    /// <summary>The round being fought, from 1; 0 before the first.</summary>
    public int Round => _round;

    /// <summary>Rounds won by <paramref name="side"/> so far.</summary>
    public int RoundsOf(string side) =>
        Client?.CurrentRoom?.Properties.Read(RoundsKey(side)) ?? 0;

    // Once per room, like the kill totals: a master that wakes late starts nothing over.
    public override void OnWake()
    {
        StartTeamTotals();
        if (Client is not { InRoom: true } client) return;
        // The rounds are the master's: the others wait for its writes.
        if (client.IsMasterClient)
            foreach (var key in new[] { RoomProperties.GorrilaRounds, RoomProperties.CommandosRounds, RoomProperties.Round })
                client.SetRoomProperties(new Dictionary<string, object?>().With(key, key == RoomProperties.Round ? 1 : 0), new Dictionary<string, object?> { [key] = null });
        // Back in a running match: the round being fought is this peer's too.
        if (client.CurrentRoom!.Properties.TryRead(RoomProperties.Round, out var round)) BeginRound(round, bringBack: false);
        ShowScore(client.CurrentRoom.Properties);
    }

    public override void OnEnable()
    {
        MatchEvents.Of(World).Listen(_onKilled ??= _ => JudgeSoon());
        if (Client is not { } client) return;
        client.PlayerLeft += OnPlayerLeft;
        client.MasterClientSwitched += OnMasterSwitched;
    }

    public override void OnDisable()
    {
        if (_onKilled is not null) MatchEvents.Of(World).StopListening(_onKilled);
        if (Client is not { } client) return;
        client.PlayerLeft -= OnPlayerLeft;
        client.MasterClientSwitched -= OnMasterSwitched;
    }

    // The strip shows without the match clock: the round's stands in its middle.
    public override void OnCountDownEnd()
    {
        if (Match?.ScreenOfCurrentKind() is { } screen) screen.RunTimeDisplays?.SetActive(true);
        if (Client?.CurrentRoom is { } room) ShowScore(room.Properties);
        // The first round's clock starts with the fight.
        if (_round <= 1) _roundEndsAt = Now + RoundSeconds;
        _clock ??= Match?.StartRoutine(RunClock());
    }

    // The target counts rounds: a fighter's own kills end nothing.
    public override void OnBotKill(GameObject bot, int kills)
    {
    }

    public override void OnBotDied(GameObject bot) => JudgeSoon();

    // The kill label changes only when the local player is credited with a kill.
    public override void OnPlayerPropertiesChanged(Player target, PropertyTable changes)
    {
        if (changes.ContainsKey(PlayerProperties.Death)) JudgeSoon();
    }

    // The rounds decide, not the kill totals.
    public override void OnRoomPropertiesChanged(PropertyTable changes)
    {
        if (changes.TryRead(RoomProperties.Round, out var round) && round > _round) BeginRound(round, bringBack: round > 1);
        // A round won is a round over, on every peer: its clock stops.
        else if (changes.ContainsKey(RoomProperties.GorrilaRounds) || changes.ContainsKey(RoomProperties.CommandosRounds)) _roundLive = false;
        if (changes.ContainsKey(RoomProperties.GorrilaRounds) || changes.ContainsKey(RoomProperties.CommandosRounds) || changes.ContainsKey(RoomProperties.Round))
            if (Client?.CurrentRoom is { } room) ShowScore(room.Properties);
    }

    public override void OnEnd()
    {
        _roundLive = false;
        Match?.StopRoutine(_clock);
        if (Client?.CurrentRoom is { } room) ShowScore(room.Properties);
        FillScoreBoard();
        Match?.WinScreens();
    }

    public override void FillScoreBoard()
    {
        if (Match?.ScreenOfCurrentKind() is not { } screen || Client?.CurrentRoom is not { } room) return;
        SideBoard.Fill(World, screen, room, commandosLead: RoundsOf(Teams.Gorrila) < RoundsOf(Teams.Commandos));
    }

    /// <summary>
    /// Every peer, when "Round" moves on: its own character is back on its feet at its place; the
    /// master brings the bots back. Every peer notes who stands, so a new master can judge the
    /// round. The first round's fighters come with the count-down's spawn.
    /// </summary>
    private void BeginRound(int round, bool bringBack)
    {
        _round = round;
        if (bringBack)
        {
            Match?.BringBackForRound();
            if (IsMaster) Bots.BotSpawner.instance?.ReviveEveryBot();
        }
        _deathsAtStart.Clear();
        if (Client?.CurrentRoom is { } room)
            foreach (var player in room.Players)
                _deathsAtStart[player.ActorNumber] = player.Properties.Read(PlayerProperties.Death);
        _roundLive = true;
        _roundEndsAt = Now + RoundSeconds;
        Log.Info($"Round {round} begins.");
    }

    private void OnPlayerLeft(Player player) => JudgeSoon();

    // The new master carries on: it judges the round being fought, or starts the next one when the
    // old master left between two.
    private void OnMasterSwitched(Player master)
    {
        if (!IsMaster || _round == 0) return;
        if (_roundLive) JudgeSoon();
        else Match?.StartRoutine(NextRoundAfterBreak(_round + 1));
    }

    private void JudgeSoon()
    {
        if (!IsMaster || !_roundLive || _judgeDue || Match is not { } match) return;
        _judgeDue = true;
        match.StartRoutine(JudgeAfterDelay());
    }

    private IEnumerator JudgeAfterDelay()
    {
        yield return JudgeDelay;
        _judgeDue = false;
        Judge();
    }

    /// <summary>The round's seconds left on the strip; the master closes the round when they run out.</summary>
    private IEnumerator RunClock()
    {
        while (true)
        {
            yield return ClockStep;
            var left = _roundLive ? Math.Max(0, (int)Math.Ceiling(_roundEndsAt - Now)) : -1;
            if (left != _shownSeconds)
            {
                _shownSeconds = left;
                if (Match?.ScreenOfCurrentKind() is { timerText: { } centre }) centre.text = left < 0 ? RoundTitle() : Clock(left);
            }
            if (left == 0) Judge(timeUp: true);
        }
    }

    /// <summary>The master: a side with nobody left standing loses the round; when time is up, the side with fewer standing.</summary>
    public void Judge(bool timeUp = false)
    {
        if (!IsMaster || !_roundLive || Client is not { CurrentRoom: { } room } client || Mode is not { } mode) return;
        if (room.Properties.Read(RoomProperties.GameOver)) return;
        var (gorrila, gorrilaFielded) = Standing(room, Teams.Gorrila);
        var (commandos, commandosFielded) = Standing(room, Teams.Commandos);
        // A side with nobody in the match (its bots not yet in play) loses nothing.
        if (gorrilaFielded == 0 || commandosFielded == 0 || gorrila > 0 && commandos > 0 && !timeUp) return;
        _roundLive = false;
        var winner = gorrila > commandos ? Teams.Gorrila : commandos > gorrila ? Teams.Commandos : null;
        var won = winner is null ? 0 : RoundsOf(winner) + 1;
        if (winner is not null)
        {
            client.SetRoomProperties(new Dictionary<string, object?>().With(RoundsKey(winner), won));
        }
        Log.Info(winner is null ? $"Round {_round}: {(timeUp ? "time is up with as many on each side" : "both sides fell")}; nobody takes it."
            : $"Round {_round} goes to {winner} ({won}){(timeUp ? ", more of them standing when time was up" : "")}.");
        if (won >= mode.ModeWinTarget.targetValue) SetGameOver();
        else Match?.StartRoutine(NextRoundAfterBreak(_round + 1));
    }

    private IEnumerator NextRoundAfterBreak(int next)
    {
        yield return RoundBreak;
        // A new master carries on from the room's round, not from this one's.
        if (!IsMaster || Client is not { CurrentRoom: { } room } client || room.Properties.Read(RoomProperties.GameOver)) yield break;
        if (room.Properties.Read(RoomProperties.Round) >= next) yield break;
        client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.Round, next));
    }

    // The side's players who have not died since the round began and its standing bots; and how many it has in the match.
    private (int Standing, int Fielded) Standing(Room room, string side)
    {
        var spawner = Bots.BotSpawner.instance;
        var standing = spawner?.StandingBotsOf(side) ?? 0;
        var fielded = spawner?.BotsInPlayOf(side) ?? 0;
        foreach (var player in room.Players)
        {
            if (player.Properties.Read(PlayerProperties.Team) != side) continue;
            fielded++;
            var deaths = player.Properties.Read(PlayerProperties.Death);
            // A player first seen in this round (back after a drop) comes in standing.
            if (!_deathsAtStart.TryGetValue(player.ActorNumber, out var atStart)) _deathsAtStart[player.ActorNumber] = atStart = deaths;
            if (deaths <= atStart) standing++;
        }
        return (standing, fielded);
    }

    private void ShowScore(PropertyTable room)
    {
        if (Match?.ScreenOfCurrentKind() is not { } screen) return;
        var g = room.Read(RoomProperties.GorrilaRounds);
        var c = room.Read(RoomProperties.CommandosRounds);
        if (screen.Gpoints is { } gText) gText.text = g.ToString(CultureInfo.InvariantCulture);
        if (screen.Cpoints is { } cText) cText.text = c.ToString(CultureInfo.InvariantCulture);
        screen.FillProgressGorrilaBar(g);
        screen.FillProgressCommandosBar(c);
        if (screen.timerText is { } centre && !_roundLive) centre.text = RoundTitle();
    }

    // Between rounds the round to come; at the end the last one.
    private string RoundTitle()
    {
        var over = Client?.CurrentRoom?.Properties.Read(RoomProperties.GameOver) == true;
        return "ROUND " + Math.Max(1, over ? _round : _round + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static string Clock(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
