using System.Collections;
using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Game.Events;
using Strikepoint.Game.Events.Match;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Domination: three flag zones taken in turn. Every peer follows the zones from its own trigger
/// events; the master alone counts points and announces a capture with "CaptureFlag". After the
/// third flag the result board shows both sides' totals. Played with bots (when the host asked
/// for them), the bots in the zone count for their sides as players do, and the bots go for the
/// open flag.
/// </summary>
[MatchModeKind(nameof(ModeCheck.Domination))]
public sealed class DominationMode : MatchMode
{
    public const float PointStepSeconds = 2f;
    public const float ResultDelaySeconds = 3f;

    private static readonly MatchModeTraits DominationTraits = new(
        TeamScoreDisplay.FlagPoints, BoardTitle: "DOMINATION RESULT", BoardForOwner: true, Bots: BotFill.WhenAsked, StartsWhenFull: true);

    private Routine? _pointCount;
    private Func<System.Numerics.Vector3?>? _objective;

    public override MatchModeTraits Traits => DominationTraits;

    /// <summary>Players counted in the active zone.</summary>
    public List<Player> playersInZone { get; } = new();

    /// <summary>Teams present in the active zone, each once, in order of first arrival.</summary>
    public List<string> team { get; } = new();

    /// <summary>Bots counted in the active zone.</summary>
    public List<GameObject> botsInZone { get; } = new();

    /// <summary>Who took each flag (by <see cref="FlagSelector"/>), null while it is not taken.</summary>
    public string?[] Holders { get; } = new string?[3];

    /// <summary>The flag open now; -1 once the third is taken.</summary>
    public int OpenFlag { get; private set; }

    /// <summary>The open flag's zone, where the bots go; null once none is open.</summary>
    public Flag? OpenZone => OpenFlag >= 0 && OpenFlag < Flags.Count ? Flags[OpenFlag] : null;

    /// <summary>The leading team's points on the active flag (master peer).</summary>
    public int counter { get; set; }

    /// <summary>The master's point count runs.</summary>
    public bool start { get; set; }

    /// <summary>
    /// Empty without a match, so callers need only compare an index with Count.
    /// </summary>
    private IReadOnlyList<Flag> Flags => Match?.Flags ?? [];

    private ModeWiseScreens? Screen => Match?.ScreenOfCurrentKind();

    public override void OnWake() => StartDominationMode();

    private Action<FlagCaptured>? _onCaptured;
    private Action<FlagZoneEntered>? _onEntered;
    private Action<FlagZoneLeft>? _onLeft;
    private Action<BotFlagZoneEntered>? _onBotEntered;
    private Action<BotFlagZoneLeft>? _onBotLeft;

    public override void OnEnable()
    {
        var events = MatchEvents.Current;
        events.Listen(_onCaptured ??= e => OnCaptureFlag(e.Flag));
        events.Listen(_onEntered ??= e => OnPlayerEnterFlagZone(e.Player, e.Zone));
        events.Listen(_onLeft ??= e => OnPlayerExitFlagZone(e.Player, e.Zone));
        events.Listen(_onBotEntered ??= e => OnBotEnterFlagZone(e.Bot, e.Zone));
        events.Listen(_onBotLeft ??= e => OnBotExitFlagZone(e.Bot, e.Zone));
    }

    public override void OnDisable()
    {
        var events = MatchEvents.Current;
        if (_onCaptured is not null) events.StopListening(_onCaptured);
        if (_onEntered is not null) events.StopListening(_onEntered);
        if (_onLeft is not null) events.StopListening(_onLeft);
        if (_onBotEntered is not null) events.StopListening(_onBotEntered);
        if (_onBotLeft is not null) events.StopListening(_onBotLeft);
    }

    public void StartDominationMode()
    {
        if (Flags.Count > 0) Flags[0].gameObject.SetActive(true);
        // Played with bots, they go for the open flag.
        if (Bots.BotSpawner.instance is { } spawner)
            foreach (var bot in spawner.aiPool)
                if (bot.GetComponent<BotBrain>() is { } brain) brain.Objective = _objective ??= ObjectivePlace;
        if (Match is { } match && Screen is { } screen && match.GetComponent<DominationProgress>() is null)
            match.gameObject.AddComponent<DominationProgress>().Screen = screen;
        if (!IsMaster || Client is not { } client) return;
        foreach (var key in FlagCapturePoints.PointKeys)
            client.SetRoomProperties(new Dictionary<string, object?> { [key] = 0 });
    }

    public void OnPlayerEnterFlagZone(Player player, Flag zone)
    {
        Log.Info("ClientEntered: " + player.NickName + "\n Total Player in Zone" + playersInZone.Count);
        // Players are matched by actor number. A repeated entry must not add a second copy,
        // because one exit removes one copy and the zone would never become empty.
        if (playersInZone.Exists(p => p.ActorNumber == player.ActorNumber)) return;
        zone.IsPlayerIn = true;
        playersInZone.Add(player);
        if (TeamOf(player) is { } side && !team.Contains(side)) team.Add(side);
        // The start flag allows one count at a time: later arrivals join the lists that the
        // running routine reads.
        if (IsMaster && !start && Match is { } match) _pointCount = match.StartRoutine(CountPoints(zone));
    }

    public void OnPlayerExitFlagZone(Player player, Flag zone)
    {
        var index = playersInZone.FindIndex(p => p.ActorNumber == player.ActorNumber);
        if (index >= 0)
        {
            var side = TeamOf(playersInZone[index]);
            playersInZone.RemoveAt(index);
            if (side is not null && !SidePresent(side)) team.Remove(side);
        }
        LeaveIfEmpty(zone);
    }

    public void OnBotEnterFlagZone(GameObject bot, Flag zone)
    {
        if (botsInZone.Contains(bot) || SideOf(bot) is not { } side) return;
        zone.IsPlayerIn = true;
        botsInZone.Add(bot);
        if (!team.Contains(side)) team.Add(side);
        if (IsMaster && !start && Match is { } match) _pointCount = match.StartRoutine(CountPoints(zone));
    }

    public void OnBotExitFlagZone(GameObject bot, Flag zone)
    {
        if (!botsInZone.Remove(bot)) return;
        if (SideOf(bot) is { } side && !SidePresent(side)) team.Remove(side);
        LeaveIfEmpty(zone);
    }

    private bool SidePresent(string side) =>
        playersInZone.Exists(p => TeamOf(p) == side) || botsInZone.Exists(b => SideOf(b) == side);

    private void LeaveIfEmpty(Flag zone)
    {
        if (playersInZone.Count > 0 || botsInZone.Count > 0 || team.Count > 0) return;
        zone.IsPlayerIn = false;
        StopPointCount();
    }

    /// <summary>The master's point count on the active zone: every 2 s each side present gains 1, or 2 when it is alone.</summary>
    public IEnumerator CountPoints(Flag zone)
    {
        start = true;
        int c = 0, g = 0;
        Log.Info("Ensure integrity");
        if (Network is not { } network) yield break;
        var counters = RoomCounters.Of(network);
        while (counter < zone.Points && zone.IsPlayerIn)
        {
            var inc = team.Count < 2 ? 2 : 1;
            yield return new WaitForSeconds(PointStepSeconds);
            var raised = team.ToList();
            foreach (var side in raised)
            {
                if (side == Teams.Gorrila) counters.Add(RoomProperties.GPoints, inc);
                else if (side == Teams.Commandos) counters.Add(RoomProperties.CPoints, inc);
            }
            // Decide on the server's values: the increases are conditional and land a little later.
            yield return new WaitUntil(() => counters.Unconfirmed(RoomProperties.GPoints) == 0 && counters.Unconfirmed(RoomProperties.CPoints) == 0);
            if (raised.Contains(Teams.Gorrila))
            {
                g = FlagCapturePoints.Number(network.Client, RoomProperties.GPoints);
                Log.Info(g + " is the value for Gorrila squad");
            }
            if (raised.Contains(Teams.Commandos))
            {
                c = FlagCapturePoints.Number(network.Client, RoomProperties.CPoints);
                Log.Info(c + " this is the point of Commandos");
            }
            counter = Math.Max(c, g);
            if (c < zone.Points && g < zone.Points) continue;
            MatchEvents.Current.Raise(new FlagCaptured(zone.flag));
            ForgetZone();
            yield break;
        }
        start = false;
    }

    /// <summary>A flag zone shows the mode's running displays to the local player standing in it.</summary>
    public void ShowRunTimeDisplays() => Screen?.RunTimeDisplays?.SetActive(true);

    /// <summary>
    /// The flag travels as its number, which CaptureFlag also uses as the index into Flags.
    /// </summary>
    public void OnCaptureFlag(FlagSelector flag) => Match?.view?.RPC(RemoteCalls.CaptureFlag, RpcTarget.All, (int)flag);

    public void CaptureFlag(FlagSelector flag)
    {
        var index = (int)flag;
        // Read before the points move to the totals: the side that reached the limit took it.
        if (index < Holders.Length && Holders[index] is null) Holders[index] = Taker(index);
        OpenFlag = flag == FlagSelector.Flag3 ? -1 : Math.Max(OpenFlag, index + 1);
        // The points are the master's to move; every peer closes the zone.
        if (IsMaster && Client is { } client) FlagCapturePoints.Transfer(client);
        MatchEvents.Current.Raise(new FlagTaken(flag));
        // The zone just taken closes: whoever stood in it is in no zone now, on every peer.
        ForgetZone();
        // A world without the sound player (headless) captures silently.
        SoundManager.instance?.PlaySound(SoundNames.Capture);
        if (index < Flags.Count) Flags[index].gameObject.SetActive(false);
        if (index + 1 < Flags.Count && flag != FlagSelector.Flag3) Flags[index + 1].gameObject.SetActive(true);
        Screen?.RunTimeDisplays?.SetActive(false);
        if (flag == FlagSelector.Flag3) Match?.StartRoutine(ComputeResultOfDominationModeLater());
    }

    private IEnumerator ComputeResultOfDominationModeLater()
    {
        yield return new WaitForSeconds(ResultDelaySeconds);
        ComputeResultOfDominationMode();
    }

    [RemoteCall]
    private void CaptureFlag(int flag)
    {
        // Only the master counts points, so only the master may announce a capture.
        if (Match?.view is { Object: not null } view && view.CallSender is not { IsMasterClient: true })
        {
            Log.Warning($"\"CaptureFlag\" from {view.CallSender?.ToString() ?? "an unknown peer"}, who is not the master, is ignored.");
            return;
        }
        if (!Enum.IsDefined((FlagSelector)flag)) return;
        CaptureFlag((FlagSelector)flag);
    }

    public void ComputeResultOfDominationMode()
    {
        if (Screen is not { } screen) return;
        screen.RunTimeDisplays?.SetActive(false);
        screen.ScoreBoard?.SetActive(true);
        if (Client?.CurrentRoom is not { } room) return;
        // Both totals must exist before either text is written; until then the board is open with
        // its texts unchanged.
        if (!room.Properties.ContainsKey(RoomProperties.CTotalPoints) || !room.Properties.ContainsKey(RoomProperties.GTotalPoints)) return;
        if (screen.Cpoints is { } cText) cText.text = FlagCapturePoints.Number(room.Properties, RoomProperties.CTotalPoints).ToString(CultureInfo.InvariantCulture);
        if (screen.Gpoints is { } gText) gText.text = FlagCapturePoints.Number(room.Properties, RoomProperties.GTotalPoints).ToString(CultureInfo.InvariantCulture);
    }

    private System.Numerics.Vector3? ObjectivePlace() => OpenZone is { } zone && zone.gameObject.activeSelf ? zone.transform.position : null;

    // The side with more points on the flag (the one at the limit); Gorrila on a tie, as the boards mark it.
    private string? Taker(int index)
    {
        if (Client?.CurrentRoom is not { } room) return null;
        var g = FlagCapturePoints.Number(room.Properties, RoomProperties.GPoints);
        var c = FlagCapturePoints.Number(room.Properties, RoomProperties.CPoints);
        if (g == 0 && c == 0) return null;
        return c > g ? Teams.Commandos : Teams.Gorrila;
    }

    private void ForgetZone()
    {
        team.Clear();
        playersInZone.Clear();
        botsInZone.Clear();
        StopPointCount();
    }

    private void StopPointCount()
    {
        start = false;
        counter = 0;
        Match?.StopRoutine(_pointCount);
        _pointCount = null;
    }

    private static string? SideOf(GameObject bot) => bot.GetComponent<IAiTarget>()?.Side is { Length: > 0 } side ? side : null;

    private static string? TeamOf(Player player) =>
        player.Properties.Read(PlayerProperties.Team);
}
#pragma warning restore IDE1006
