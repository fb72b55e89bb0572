using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// A late joiner of a free-for-all match takes the next free place from "AvailableSpawnPoint"
/// and advances it. The advance is conditional on the value taken, so two joiners arriving
/// together cannot both take one place: the one the server refuses takes again from the value
/// the other left. A place not below the room's limit closes and hides the room instead: the
/// master does that, on its own claim or when it sees another player take such a place.
/// </summary>
public sealed class SpawnPlaceClaim : IDisposable
{
    private readonly MultiplayerClient _client;
    private readonly int _maxPlayers;
    private readonly Action<int> _placed;
    private int? _advancingFrom;

    public SpawnPlaceClaim(MultiplayerClient client, int maxPlayers, Action<int> placed)
    {
        _client = client;
        _maxPlayers = maxPlayers;
        _placed = placed;
        client.RoomPropertiesUpdated += OnChanged;
        client.PropertiesRejected += OnRejected;
    }

    /// <summary>Takes a place now and returns it; a later retake is reported through the callback.</summary>
    public int Take()
    {
        var room = _client.CurrentRoom;
        var current = room is not null && room.Properties.TryGetValue(RoomProperties.AvailableSpawnPoint, out var value) ? value : null;
        var n = current is int taken ? taken : 0;
        _client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, n));
        if (n + 1 > _maxPlayers)
        {
            _advancingFrom = null;
            if (_client.IsMasterClient) Close(_client);
            return n;
        }
        _advancingFrom = n;
        _client.SetRoomProperties(
            new Dictionary<string, object?>().With(RoomProperties.AvailableSpawnPoint, n + 1),
            new Dictionary<string, object?> { [RoomProperties.AvailableSpawnPoint] = current });
        return n;
    }

    /// <summary>The master, when a player's change shows he took a place not below the room's limit.</summary>
    public static void CloseWhenFull(MultiplayerClient client, int maxPlayers, PropertyTable changes)
    {
        if (client is { IsMasterClient: true, CurrentRoom: { } room } && (room.IsOpen || room.IsVisible && room.MaxSpectators == 0)
            && changes.TryRead(PlayerProperties.SpawnPoint, out var place) && place >= maxPlayers) Close(client);
    }

    private static void Close(MultiplayerClient client)
    {
        Lobby.RunningRoom.Close(client);
    }

    private void OnChanged(PropertyTable changes)
    {
        if (_advancingFrom is not null && _client.ChangeSenderActor == _client.LocalPlayer?.ActorNumber
            && changes.ContainsKey(RoomProperties.AvailableSpawnPoint)) _advancingFrom = null;
    }

    private void OnRejected(PropertyRejection rejection)
    {
        if (_advancingFrom is null || rejection.Target is not null || !rejection.Keys.Contains(RoomProperties.AvailableSpawnPoint)) return;
        _placed(Take());
    }

    public void Dispose()
    {
        _client.RoomPropertiesUpdated -= OnChanged;
        _client.PropertiesRejected -= OnRejected;
    }
}
