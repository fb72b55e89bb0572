using System.Collections;
using System.Globalization;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Sound;
using Strikepoint.Game.Events;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules.Modes;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// Domination: three flag zones taken in turn. Every peer follows the zones from its own trigger
/// events; the master alone counts points and announces a capture with "CaptureFlag". After the
/// third flag the result board shows both sides' totals.
/// </summary>
[MatchModeKind(ModeCheck.Domination)]
public sealed class DominationMode : MatchMode
{
    public const float PointStepSeconds = 2f;
    public const float ResultDelaySeconds = 3f;

    private static readonly MatchModeTraits s_traits = new(TeamScoreDisplay.FlagPoints, BoardTitle: "DOMINATION RESULT", BoardForOwner: true);

    private Routine? _pointCount;

    public override MatchModeTraits Traits => s_traits;

    /// <summary>Players counted in the active zone.</summary>
    public List<Player> playersInZone { get; } = new();

    /// <summary>Teams present in the active zone, each once, in order of first arrival.</summary>
    public List<string> team { get; } = new();

    /// <summary>The leading team's points on the active flag (master peer).</summary>
    public int counter { get; set; }

    /// <summary>The master's point count runs.</summary>
    public bool start { get; set; }

    private IReadOnlyList<Flag> Flags => Match?.Flags ?? [];

    private ModeWiseScreens? Screen => Match?.ScreenOfCurrentKind();

    public override void OnWake() => StartDominationMode();

    public override void OnEnable()
    {
        GameEventBus.StartListening<FlagSelector>(LocalEvents.OnCaptureFlag, OnCaptureFlag);
        GameEventBus.StartListening<Player, Flag>(LocalEvents.OnPlayerEnterFlagZone, OnPlayerEnterFlagZone);
        GameEventBus.StartListening<Player, Flag>(LocalEvents.OnPlayerExitFlagZone, OnPlayerExitFlagZone);
    }

    public override void OnDisable()
    {
        GameEventBus.StopListening<FlagSelector>(LocalEvents.OnCaptureFlag, OnCaptureFlag);
        GameEventBus.StopListening<Player, Flag>(LocalEvents.OnPlayerEnterFlagZone, OnPlayerEnterFlagZone);
        GameEventBus.StopListening<Player, Flag>(LocalEvents.OnPlayerExitFlagZone, OnPlayerExitFlagZone);
    }

    public void StartDominationMode()
    {
        if (Flags.Count > 0) Flags[0].gameObject.SetActive(true);
        if (Match is { } match && Screen is { } screen && match.GetComponent<DominationProgress>() is null)
            match.gameObject.AddComponent<DominationProgress>().Screen = screen;
        if (!IsMaster || Client is not { } client) return;
        foreach (var key in FlagCapturePoints.PointKeys)
            client.SetRoomProperties(new Dictionary<string, object?> { [key] = 0 });
    }

    public void OnPlayerEnterFlagZone(Player player, Flag zone)
    {
        Log.Info("ClientEntered: " + player.NickName + "\n Total Player in Zone" + playersInZone.Count);
        if (playersInZone.Exists(p => p.ActorNumber == player.ActorNumber)) return;
        zone.IsPlayerIn = true;
        playersInZone.Add(player);
        if (TeamOf(player) is { } side && !team.Contains(side)) team.Add(side);
        if (IsMaster && !start && Match is { } match) _pointCount = match.StartRoutine(CountPoints(zone));
    }

    public void OnPlayerExitFlagZone(Player player, Flag zone)
    {
        var index = playersInZone.FindIndex(p => p.ActorNumber == player.ActorNumber);
        if (index >= 0)
        {
            var side = TeamOf(playersInZone[index]);
            playersInZone.RemoveAt(index);
            if (side is not null && !playersInZone.Exists(p => TeamOf(p) == side)) team.Remove(side);
        }
        if (playersInZone.Count > 0 || team.Count > 0) return;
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
            GameEventBus.EmitEvent(LocalEvents.OnCaptureFlag, zone.flag);
            ForgetZone();
            yield break;
        }
        start = false;
    }

    public void OnCaptureFlag(FlagSelector flag) => Match?.view?.RPC(RemoteCalls.CaptureFlag, RpcTarget.All, (int)flag);

    public void CaptureFlag(FlagSelector flag)
    {
        // The points are the master's to move; every peer closes the zone.
        if (IsMaster && Client is { } client) FlagCapturePoints.Transfer(client);
        // The zone just taken closes: whoever stood in it is in no zone now, on every peer.
        ForgetZone();
        var index = (int)flag;
        SoundManager.instance?.PlaySound(SoundNames.Capture);
        if (index < Flags.Count) Flags[index].gameObject.SetActive(false);
        if (index + 1 < Flags.Count && flag != FlagSelector.Flag3) Flags[index + 1].gameObject.SetActive(true);
        Screen?.RunTimeDisplays?.SetActive(false);
        if (flag == FlagSelector.Flag3) Match?.Invoke(nameof(RoomManager.ComputeResultOfDominationMode), ResultDelaySeconds);
    }

    public void ComputeResultOfDominationMode()
    {
        if (Screen is not { } screen) return;
        screen.RunTimeDisplays?.SetActive(false);
        screen.ScoreBoard?.SetActive(true);
        if (Client?.CurrentRoom is not { } room) return;
        if (!room.Properties.ContainsKey(RoomProperties.CTotalPoints) || !room.Properties.ContainsKey(RoomProperties.GTotalPoints)) return;
        if (screen.Cpoints is { } cText) cText.text = FlagCapturePoints.Number(room.Properties, RoomProperties.CTotalPoints).ToString(CultureInfo.InvariantCulture);
        if (screen.Gpoints is { } gText) gText.text = FlagCapturePoints.Number(room.Properties, RoomProperties.GTotalPoints).ToString(CultureInfo.InvariantCulture);
    }

    private void ForgetZone()
    {
        team.Clear();
        playersInZone.Clear();
        StopPointCount();
    }

    private void StopPointCount()
    {
        start = false;
        counter = 0;
        Match?.StopRoutine(_pointCount);
        _pointCount = null;
    }

    private static string? TeamOf(Player player) =>
        player.Properties.GetValueOrDefault(PlayerProperties.Team)?.ToString();
}
#pragma warning restore IDE1006
