using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Lobby;

/// <summary>
/// A player who joins a running team match takes a side and a place of it, as the waiting room's
/// assignment would have: Gorrila while it is not fuller than Commandos and below half the room,
/// else Commandos. The k-th Gorrila stands at place k, the k-th Commando at maxPlayers-1-k. The
/// side's count advances only from the value read, so two players joining together cannot take
/// one place: the one the server refuses takes again from what the other left.
/// </summary>
public sealed class TeamPlaceClaim : IDisposable
{
    private readonly MultiplayerClient _client;
    private readonly int _maxPlayers;
    private string? _advancing;

    public TeamPlaceClaim(MultiplayerClient client, int maxPlayers)
    {
        _client = client;
        _maxPlayers = maxPlayers;
        client.PropertiesRejected += OnRejected;
        client.RoomPropertiesUpdated += OnChanged;
    }

    /// <summary>The side and place a newcomer takes, given how many each side holds.</summary>
    public static (string Team, int Place) Choose(int gorrilas, int commandos, int maxPlayers)
    {
        var half = maxPlayers / 2;
        return gorrilas < half && gorrilas <= commandos
            ? (Teams.Gorrila, gorrilas)
            : (Teams.Commandos, Math.Max(0, maxPlayers - 1 - commandos));
    }

    /// <summary>Takes a side and a place now (the local player's "team" and "SpawnPoint" are set at once).</summary>
    public (string Team, int Place) Take()
    {
        var room = _client.CurrentRoom;
        int Count(string team) => room is not null && room.Properties.TryGet<int>(team, out var n) ? n : 0;
        var (gorrilas, commandos) = (Count(Teams.Gorrila), Count(Teams.Commandos));
        var (team, place) = Choose(gorrilas, commandos, _maxPlayers);
        var taken = team == Teams.Gorrila ? gorrilas : commandos;
        _client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.Team, team).With(PlayerProperties.SpawnPoint, place));
        _advancing = team;
        _client.SetRoomProperties(
            new Dictionary<string, object?> { [team] = taken + 1 },
            new Dictionary<string, object?> { [team] = room is not null && room.Properties.ContainsKey(team) ? taken : null });
        return (team, place);
    }

    private void OnChanged(PropertyTable changes)
    {
        if (_advancing is not null && _client.ChangeSenderActor == _client.LocalPlayer?.ActorNumber && changes.ContainsKey(_advancing)) _advancing = null;
    }

    private void OnRejected(PropertyRejection rejection)
    {
        if (_advancing is null || rejection.Target is not null || !rejection.Keys.Contains(_advancing)) return;
        Take();
    }

    public void Dispose()
    {
        _client.PropertiesRejected -= OnRejected;
        _client.RoomPropertiesUpdated -= OnChanged;
    }
}
