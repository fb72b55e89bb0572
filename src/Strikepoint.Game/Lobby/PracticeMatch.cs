using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Networking;
using Strikepoint.Game.Services.Notifications;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

/// <summary>
/// Starts a match straight from the command line: connects to a region, creates a room for the
/// selected mode and map (as the room creation screen would), takes the first spawn place and
/// loads the map for the room. With <see cref="JoinExisting"/> it joins such a room by name
/// instead and follows the room's mode and map, arriving late as a free-for-all player would.
/// </summary>
public sealed class PracticeMatch : Component
{
    public string Region { get; set; } = "eu";
    public string ModeName { get; set; } = "";
    public string MapScene { get; set; } = "Map1";
    public string RoomName { get; set; } = "";
    public bool JoinExisting { get; set; }

    /// <summary>False for a room whose empty places stay empty (no bots).</summary>
    public bool WithBots { get; set; } = true;

    private MultiplayerClient? _client;
    private TeamPlaceClaim? _teamPlace;
    private bool _joined;

    protected override void Start()
    {
        var network = World.GetService<NetworkService>();
        var data = World.GetService<Catalogue>();
        if (network is null || data is null)
        {
            Log.Error("Practice match: no network or catalogue.");
            return;
        }
        var mode = data.GameModes.FirstOrDefault(m => m.Name == ModeName);
        if (mode is null && !JoinExisting)
        {
            Log.Error($"Practice match: no mode named \"{ModeName}\".");
            return;
        }
        if (mode is not null)
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, mode.Name);
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, MapScene);
        }
        if (!World.Preferences.HasKey(Keys.SELECTED_PLAYER)) PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, data._characters.characters[0].name);

        _client = network.Client;
        _client.NickName = PlayerNames.ForLocalPlayer(World.Preferences, _client.NickName);
        _client.AutomaticallySyncScene = true;
        _client.Connected += CreateRoom;
        _client.JoinedRoom += StartPlay;
        _client.CreateRoomFailed += Failed;
        _client.JoinRoomFailed += Failed;
        _client.Disconnected += Lost;
        if (!_client.ConnectToRegion(Region)) Tell($"The practice match cannot connect to region \"{Region}\".");
    }

    private void CreateRoom()
    {
        if (JoinExisting)
        {
            _client!.JoinRoom(RoomName);
            return;
        }
        var data = World.GetService<Catalogue>()!;
        var mode = data.GameModes.First(m => m.Name == ModeName);
        var properties = new Dictionary<string, object?>()
            .With(RoomProperties.ModeName, mode.Name)
            .With(RoomProperties.ModeIndex, data.GameModes.ToList().IndexOf(mode))
            .With(RoomProperties.Map, MapScene)
            .With(RoomProperties.MaxPlayers, mode.maxPlayers)
            // In a team mode the creator is the first Gorrila.
            .With(RoomProperties.GorrilaMembers, mode.IsTeamWise ? 1 : 0)
            .With(RoomProperties.CommandosMembers, 0)
            .With(RoomProperties.Bots, WithBots);
        // The creator takes place 0; players arriving later take theirs from the room.
        if (MatchModes.TraitsOf(mode.WhichMode).TakesLatePlaces) properties.With(RoomProperties.AvailableSpawnPoint, 1);
        _client!.CreateRoom(RoomName, new RoomOptions
        {
            MaxPlayers = (byte)Math.Clamp(mode.maxPlayers, 1, 255),
            InitialProperties = properties,
            LobbyListedKeys = RoomProperties.LobbyListed,
            PlayerTtlMs = 10_000,
            EmptyRoomTtlMs = 0,
        });
    }

    private void StartPlay()
    {
        _joined = true;
        var client = _client!;
        // One match from the command line: back in the menu, the lobby's own connections and rooms are the player's.
        client.Connected -= CreateRoom;
        client.JoinedRoom -= StartPlay;
        client.CreateRoomFailed -= Failed;
        client.JoinRoomFailed -= Failed;
        var data = World.GetService<Catalogue>()!;
        if (JoinExisting)
        {
            // The room decides: its mode and map become the selection; the map follows the master's scene.
            var room = client.CurrentRoom!;
            var hasMode = room.Properties.TryRead(RoomProperties.ModeName, out var joinedMode);
            if (hasMode) PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, joinedMode);
            if (room.Properties.TryRead(RoomProperties.Map, out var joinedMap))
                PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, joinedMap);
            // No waiting room assigned a side: take one now, before the map loads and places the character.
            var joinedModeEntry = hasMode ? data.GameModes.FirstOrDefault(m => m.Name == joinedMode) : null;
            if (joinedModeEntry is { IsTeamWise: true } && !client.LocalPlayer!.Properties.ContainsKey(PlayerProperties.Team))
            {
                _teamPlace ??= new TeamPlaceClaim(client, joinedModeEntry.maxPlayers);
                var (team, place) = _teamPlace.Take();
                Log.Info($"Practice match: joined {team} at place {place}.");
            }
            Log.Info($"Practice match: joined room \"{RoomName}\".");
            return;
        }
        var mode = data.GameModes.First(m => m.Name == ModeName);
        var mine = new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, 0);
        if (mode.IsTeamWise) mine.With(PlayerProperties.Team, Teams.Gorrila);
        client.SetLocalPlayerProperties(mine);
        if (client.IsMasterClient) client.LoadLevel(MapScene);
        Log.Info($"Practice match: room \"{RoomName}\", {mode.Name} on {MapScene}.");
    }

    // Until the lobby screens exist, the menu's notice line is where the player learns why nothing starts.
    private void Failed(Refusal refusal) => Tell(JoinExisting
        ? $"The practice match cannot join room \"{RoomName}\": {refusal.Message}"
        : $"The practice match cannot create room \"{RoomName}\": {refusal.Message}");

    private void Lost(DisconnectInfo info)
    {
        // The lobby drops the connection itself to pick its region, and connects again.
        if (_joined || info.Cause == DisconnectCause.ClientRequest) return;
        Tell(info.Cause switch
        {
            DisconnectCause.ServerUnreachable => "The practice match cannot start: no multiplayer service answers.",
            DisconnectCause.ServerClosed => $"The practice match cannot start: the multiplayer service refused ({info.Message}).",
            _ => $"The practice match cannot start: the connection to the multiplayer service was lost ({info.Cause}).",
        });
    }

    private void Tell(string text)
    {
        Log.Error(text);
        PlayerNotice.Post(World, text);
    }

    protected override void OnDestroy()
    {
        _teamPlace?.Dispose();
        if (_client is null) return;
        _client.Connected -= CreateRoom;
        _client.JoinedRoom -= StartPlay;
        _client.CreateRoomFailed -= Failed;
        _client.JoinRoomFailed -= Failed;
        _client.Disconnected -= Lost;
    }
}
