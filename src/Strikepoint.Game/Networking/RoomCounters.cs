using Strikepoint.Engine.Core;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Networking;

/// <summary>
/// Raises integer room properties that several peers raise at once (team kill totals, domination
/// points, the next free spawn place) without losing an increase: each write is conditional on
/// the value it was computed from, and a write the server refuses because another peer got there
/// first is made again from the server's value. Increases asked for while a write is on its way
/// are added to the next one.
/// </summary>
public sealed class RoomCounters
{
    private readonly MultiplayerClient _client;
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Delta, int Written)> _inFlight = new(StringComparer.Ordinal);

    private RoomCounters(MultiplayerClient client)
    {
        _client = client;
        client.RoomPropertiesUpdated += OnChanged;
        client.PropertiesRejected += OnRejected;
        client.LeftRoom += Forget;
        client.JoinedRoom += Forget;
    }

    /// <summary>The counters of the world's network service (made on first use).</summary>
    public static RoomCounters Of(NetworkService network)
    {
        var world = World.RequireCurrent();
        if (world.GetService<RoomCounters>() is { } existing) return existing;
        var counters = new RoomCounters(network.Client);
        world.SetService(counters);
        return counters;
    }

    /// <summary>Adds <paramref name="delta"/> to the room's integer <paramref name="key"/> (absent counts as 0).</summary>
    public void Add(string key, int delta)
    {
        if (!_client.InRoom || delta == 0) return;
        _pending[key] = _pending.GetValueOrDefault(key) + delta;
        Send(key);
    }

    /// <summary>Increases that are asked for but not yet confirmed by the server.</summary>
    public int Unconfirmed(string key) => _pending.GetValueOrDefault(key) + (_inFlight.TryGetValue(key, out var f) ? f.Delta : 0);

    private void Send(string key)
    {
        if (_inFlight.ContainsKey(key) || !_pending.TryGetValue(key, out var delta) || delta == 0) return;
        if (_client.CurrentRoom is not { } room) return;
        var current = room.Properties.TryGetValue(key, out var value) ? value : null;
        var baseValue = current is int n ? n : 0;
        _pending.Remove(key);
        _inFlight[key] = (delta, baseValue + delta);
        var sent = _client.SetRoomProperties(
            new Dictionary<string, object?> { [key] = baseValue + delta },
            new Dictionary<string, object?> { [key] = current });
        if (!sent)
        {
            _inFlight.Remove(key);
            _pending[key] = delta;
        }
    }

    private void OnChanged(PropertyTable changes)
    {
        if (_client.ChangeSenderActor != _client.LocalPlayer?.ActorNumber) return;
        foreach (var (key, value) in changes.ToList())
        {
            // Another write of ours to the key (a reset) is not this increase's confirmation.
            if (!_inFlight.TryGetValue(key, out var flight) || !Equals(value, flight.Written)) continue;
            _inFlight.Remove(key);
            Send(key);
        }
    }

    private void OnRejected(PropertyRejection rejection)
    {
        if (rejection.Target is not null) return;
        foreach (var key in rejection.Keys)
        {
            if (!_inFlight.Remove(key, out var flight)) continue;
            _pending[key] = _pending.GetValueOrDefault(key) + flight.Delta;
            Send(key);
        }
    }

    private void Forget()
    {
        _pending.Clear();
        _inFlight.Clear();
    }
}
