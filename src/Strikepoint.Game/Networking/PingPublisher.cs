using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Networking;

/// <summary>
/// Publishes this peer's round trip as its "Ping" player property for the score board: looked at
/// every <see cref="IntervalSeconds"/>, sent only when it moved by more than <see cref="MinChangeMs"/>,
/// so the room hears of it a few times a minute at most.
/// </summary>
public sealed class PingPublisher : Component
{
    public const float IntervalSeconds = 2f;
    public const int MinChangeMs = 5;

    private readonly Dictionary<string, object?> _change = new(1);
    private double _checkAt;

    protected override void Update()
    {
        if (Time.Time < _checkAt) return;
        _checkAt = Time.Time + IntervalSeconds;
        // Offline, or out of a room, there is nobody to tell the ping; a spectator has no row to show it on.
        if (World.GetService<NetworkService>()?.Client is not { InRoom: true, LocalPlayer: { IsSpectator: false } me } client) return;
        var ping = client.RoundTripMs;
        if (ping < 0) return;
        if (me.Properties.TryRead(PlayerProperties.Ping, out var shown) && Math.Abs(ping - shown) <= MinChangeMs) return;
        _change.With(PlayerProperties.Ping, ping);
        client.SetPlayerProperties(me, _change);
    }
}
