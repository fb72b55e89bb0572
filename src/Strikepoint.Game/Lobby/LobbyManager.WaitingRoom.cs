using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class LobbyManager
{
    /// <summary>
    /// Time between the spawn point allocation and the level load, during which the loading screen
    /// is shown.
    /// </summary>
    public const float StartDelaySeconds = 3f;

    private bool _playStarted;

    /// <summary>True once this peer has begun the start of play in this room.</summary>
    public bool PlayStarted => _playStarted;

    private void OnJoinedRoom()
    {
        if (Client?.CurrentRoom is not { } room) return;
        _playStarted = false;
        Screens.EndJoiningInfo();
        TakeRoomSelection(room);
        if (Client.ReturnedToHeldPlace && room.SceneName.Length > 0)
        {
            // Back at a place held in a running match: the room's map loads, and the places and
            // sides handed out at the start stay as they are.
            _playStarted = true;
            ShowLoading("Back into the match…");
            return;
        }
        if (Client.LocalPlayer?.IsSpectator == true)
        {
            WatchJoinedRoom(room);
            return;
        }
        var mode = gameData.GetCurrentMode();
        Screens.ClearMenu();
        // A protected room let us in: its password prompt has done its work.
        PasswordPrompt!.Close();
        if (MatchModes.TraitsOf(mode).StartsWhenFull) Screens.OpenMenu(MenuNames.RoomMenu);
        else ShowLoading("Starting the match…");
        if (World.Preferences.HasKey(Keys.PLAYER_ID))
            Client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.PlayerID, World.Preferences.GetString(Keys.PLAYER_ID)));
        PublishAvatar();
        UpdateRoomPlayerContent(Client.LocalPlayer);
        PlayGame();
    }

    // A spectator starts nothing: he says who he is, and the room's map loads when it plays (now, or once it starts).
    private void WatchJoinedRoom(Multiplayer.Client.Room room)
    {
        _playStarted = true;
        Screens.ClearMenu();
        PasswordPrompt?.Close();
        ShowLoading(room.SceneName.Length > 0 ? "Joining as a spectator…" : "Waiting for the match to start…");
        if (World.Preferences.HasKey(Keys.PLAYER_ID))
            Client!.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.PlayerID, World.Preferences.GetString(Keys.PLAYER_ID)));
        PublishAvatar();
    }

    /// <summary>
    /// The room decides what is played: its mode and map become this peer's selection (a quick
    /// match may land in a room made by someone else's choice).
    /// </summary>
    private void TakeRoomSelection(Multiplayer.Client.Room room)
    {
        if (room.Properties.TryRead(RoomProperties.ModeName, out var mode) && gameData.GameModes.Any(m => m.Name == mode))
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, mode);
            gameData.MyGameModeSetting.GameMode = mode;
        }
        if (room.Properties.TryRead(RoomProperties.Map, out var map) && (gameData.maps._Maps?.Any(m => m.SceneName == map) ?? false))
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, map);
            gameData.MyGameModeSetting.SelectedMap = map;
        }
    }

    private void PublishAvatar()
    {
        if (Client?.LocalPlayer is null) return;
        Client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.AvatarID, World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID)));
    }

    private void OnPlayerEnteredRoom(Player player)
    {
        UpdateRoomPlayerContent(player);
        // The arrival that brings a team room to its full count is what triggers the start on the
        // master.
        PlayGame();
    }

    private void OnPlayerLeftRoom(Player player) => UpdateRoomPlayerContent(player);

    // A player publishes its avatar just after it joins: the list shows it when it arrives.
    private void OnPlayerPropertiesUpdated(Player player, PropertyTable changes)
    {
        if (changes.ContainsKey(PlayerProperties.AvatarID)) UpdateRoomPlayerContent(player);
    }

    private void OnMasterClientSwitched(Player master)
    {
        UpdateRoomPlayerContent(master);
        // The new master carries on the start the old one would have made.
        PlayGame();
    }

    /// <summary>The waiting room's list and status line follow the room; <paramref name="player"/> is the one who changed.</summary>
    public void UpdateRoomPlayerContent(Player? player)
    {
        if (Client?.CurrentRoom is not { } room) return;
        Screens.Screen<WaitingRoomMenu>().ShowPlayers(room, gameData.GetCurrentMode(), Client.IsMasterClient);
    }

    public void PlayGame()
    {
        if (Client is not { InRoom: true } client || client.CurrentRoom is not { } room || _playStarted) return;
        var mode = gameData.GetCurrentMode();
        if (MatchModes.TraitsOf(mode).StartsWhenFull && (!client.IsMasterClient || room.PlayerCount != mode!.maxPlayers)) return;
        if (mode?.IsTeamWise == true)
        {
            if (!client.IsMasterClient) return;
            helper.AssignTeams(room);
        }
        _playStarted = true;
        StartRoutine(play());
    }

    /// <summary>
    /// The master of a team room starts before the room is full; the map's bots take the empty
    /// places. Waiting until it fills stays the default.
    /// </summary>
    public void StartWithBots()
    {
        if (Client is not { InRoom: true, IsMasterClient: true } client || client.CurrentRoom is not { } room || _playStarted) return;
        if (!MatchModes.TraitsOf(gameData.GetCurrentMode()).StartsWhenFull) return;
        // The host asked for bots: they fill the places in every team mode, domination included.
        client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.Bots, true));
        helper.AssignTeams(room);
        RunningRoom.Close(client);
        _playStarted = true;
        StartRoutine(play());
    }

    public IEnumerator play()
    {
        SpawnPointAllocation();
        ShowLoading("The match is about to start…");
        yield return new WaitForSeconds(StartDelaySeconds);
        // The map is read after the wait, so the selection kept at that moment is the one loaded.
        Client?.LoadLevel(World.Preferences.GetString(Keys.SELECTED_MAP));
    }

    public void SpawnPointAllocation()
    {
        if (Client is not { CurrentRoom: { } room } client || gameData.GetCurrentMode() is not { } mode) return;
        var players = room.Players;
        if (mode.IsTeamWise)
        {
            if (!MatchModes.TraitsOf(mode).OneOnOne) Close(client);
            else if (players.Count == mode.maxPlayers && client.IsMasterClient)
            {
                client.SetPlayerProperties(players[0], new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, 0));
                client.SetPlayerProperties(players[1], new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, 1));
                Close(client);
            }
            return;
        }
        if (players.Count >= mode.maxPlayers) return;
        // The master places everyone; any other peer only itself (the server takes no more from it).
        for (var i = 0; i < players.Count; i++)
        {
            if (client.IsMasterClient || players[i].IsLocal)
                client.SetPlayerProperties(players[i], new Dictionary<string, object?>().With(PlayerProperties.SpawnPoint, i));
        }
        if (!room.Properties.ContainsKey(RoomProperties.AvailableSpawnPoint))
            client.SetRoomProperties(new Dictionary<string, object?>().With(RoomProperties.AvailableSpawnPoint, players.Count));
    }

    private static void Close(MultiplayerClient client)
    {
        if (!client.IsMasterClient) return;
        RunningRoom.Close(client);
    }

    public void LeaveRoom()
    {
        // Leaves as an inactive player and not for good; outside a room the call does nothing.
        if (Client is { InRoom: true } client) client.LeaveRoom(becomeInactive: true);
    }

    private void OnLeftRoom()
    {
        _playStarted = false;
        // CreateRoom disabled the button for a room that has now been left.
        if (createBtn is { interactable: false }) createBtn.interactable = true;
    }
}
#pragma warning restore IDE1006
