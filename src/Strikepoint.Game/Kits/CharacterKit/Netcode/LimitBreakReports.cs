using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>
/// Reports a player whose character keeps moving beyond the game's limits to the master, which
/// removes him from the room. The master acts only on what its own copy saw, backed by at least
/// half of the other peers: a report alone, from a peer who may lie, removes nobody.
/// </summary>
public sealed class LimitBreakReports : Component
{
    /// <summary>Reports older than this no longer count towards a removal.</summary>
    public const double ReportWindow = 30;

    public const string RemovalReason = "you kept moving beyond the game's limits";

    private readonly Dictionary<int, double> _reportedAt = [];
    private CharacterStateStream? _stream;
    private NetworkView? _view;
    private double _seenByMasterAt = double.NegativeInfinity;
    private bool _removalAsked;

    protected override void Awake()
    {
        _view = GetComponent<NetworkView>();
        _stream = GetComponent<CharacterStateStream>();
        if (_stream is not null) _stream.KeepsBreakingLimits += Report;
    }

    protected override void OnDestroy()
    {
        if (_stream is not null) _stream.KeepsBreakingLimits -= Report;
    }

    private void Report()
    {
        if (_view is null || _view.IsMine || Client is not { InRoom: true } client) return;
        if (client.IsMasterClient)
        {
            _seenByMasterAt = Time.Time;
            Judge();
        }
        else _view.RPC(RemoteCalls.ReportLimitBreaks, RpcTarget.MasterClient);
    }

    [RemoteCall]
    public void ReportLimitBreaks()
    {
        // Only the master judges, and nobody reports himself (the owner's own word counts for nothing here).
        if (Client is not { IsMasterClient: true } || _view?.CallSender is not { } reporter || _view.Owner is not { } owner) return;
        if (reporter.ActorNumber == owner.ActorNumber) return;
        _reportedAt[reporter.ActorNumber] = Time.Time;
        Judge();
    }

    private void Judge()
    {
        if (_removalAsked || Client is not { CurrentRoom: { } room } client || _view?.Owner is not { } owner) return;
        // The master's own characters and bots are its own word; no peer removes the master.
        if (owner.IsMasterClient || Time.Time - _seenByMasterAt > ReportWindow) return;
        var backing = 0;
        foreach (var (actor, at) in _reportedAt)
            if (Time.Time - at <= ReportWindow && room.GetPlayer(actor) is { IsInactive: false }) backing++;
        var others = Math.Max(0, room.PlayerCount - 2);
        if (2 * backing < others) return;
        _removalAsked = true;
        Log.Warning($"{owner} keeps moving beyond the game's limits ({backing} of {others} other peers saw it too): removed from the room");
        client.RemoveFromRoom(owner.ActorNumber, RemovalReason);
    }

    // Null in a world without the multiplayer service: there are no other peers to report.
    private Multiplayer.Client.MultiplayerClient? Client => World.GetService<NetworkService>()?.Client;
}
