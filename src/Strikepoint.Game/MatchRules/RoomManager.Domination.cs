using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// Domination's operations and state under the controller's names; the rules are the mode's.
public sealed partial class RoomManager
{
    /// <summary>The flag zones in capture order: Flag1, Flag2, Flag3 (authored).</summary>
    public List<Flag> Flags { get; } = new();

    private DominationMode? Domination => Rules as DominationMode;

    /// <summary>Players counted in the active zone (domination only).</summary>
    public List<Player> playersInZone => Domination?.playersInZone ?? new List<Player>();

    /// <summary>Teams present in the active zone, each once, in order of first arrival (domination only).</summary>
    public List<string> team => Domination?.team ?? new List<string>();

    /// <summary>The leading team's points on the active flag (master peer).</summary>
    public int counter
    {
        get => Domination?.counter ?? 0;
        set
        {
            if (Domination is { } domination) domination.counter = value;
        }
    }

    /// <summary>The master's point count runs.</summary>
    public bool start
    {
        get => Domination?.start ?? false;
        set
        {
            if (Domination is { } domination) domination.start = value;
        }
    }

    public void StartDominationMode() => Domination?.StartDominationMode();

    public void OnPlayerEnterFlagZone(Player player, Flag zone) => Domination?.OnPlayerEnterFlagZone(player, zone);

    public void OnPlayerExitFlagZone(Player player, Flag zone) => Domination?.OnPlayerExitFlagZone(player, zone);

    public System.Collections.IEnumerator CountPoints(Flag zone) => Domination?.CountPoints(zone) ?? Enumerable.Empty<object>().GetEnumerator();

    public void OnCaptureFlag(FlagSelector flag) => Domination?.OnCaptureFlag(flag);

    [RemoteCall]
    private void CaptureFlag(int flag)
    {
        // Only the master counts points, so only the master may announce a capture.
        if (view?.Object is not null && view.CallSender is not { IsMasterClient: true })
        {
            Log.Warning($"\"CaptureFlag\" from {view.CallSender?.ToString() ?? "an unknown peer"}, who is not the master, is ignored.");
            return;
        }
        if (!Enum.IsDefined((FlagSelector)flag)) return;
        CaptureFlag((FlagSelector)flag);
    }

    public void CaptureFlag(FlagSelector flag) => Domination?.CaptureFlag(flag);

    /// <summary>Invoked by name 3 seconds after the third flag is taken.</summary>
    public void ComputeResultOfDominationMode() => Domination?.ComputeResultOfDominationMode();

    /// <summary>A flag zone shows the mode's running displays to the local player standing in it.</summary>
    internal void ShowRunTimeDisplays() => ScreenOfCurrentKind()?.RunTimeDisplays?.SetActive(true);
}
#pragma warning restore IDE1006
