using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Selection;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class LobbyManager
{
    public const int PlayerTtlMs = 10_000;

    /// <summary>An empty room closes almost at once.</summary>
    public const int EmptyRoomTtlMs = 120;

    /// <summary>The create button: a room named by the panel's identifier, described by the current selection.</summary>
    public void CreateRoom()
    {
        if (Client is not { } client) return;
        var roomName = World.Preferences.GetString(Keys.NewRoomID);
        if (gameData.GetCurrentMode() is null)
        {
            Log.Warning("lobby: no mode selected; no room is created");
            return;
        }
        Screens.PushInfo(roomName);
        var options = InitializeGameRoom();
        if (!client.CreateRoom(roomName, options))
        {
            Log.Warning($"lobby: the room \"{roomName}\" could not be requested");
            return;
        }
        if (createBtn is not null) createBtn.interactable = false;
        Screens.ClearMenu();
    }

    /// <summary>
    /// The room's options: the lobby-listed description of mode, limit, teams and map. A typed
    /// password travels once as the room's password (the server keeps only its hash); the
    /// properties only say that the room is protected.
    /// </summary>
    public RoomOptions InitializeGameRoom(bool visible = true)
    {
        // Spectators' words would reach the living of both sides in a team mode: there they talk among themselves.
        var mode = gameData.GetCurrentMode();
        var typed = (password?.text ?? "").Trim();
        roomProperties = new Dictionary<string, object?>()
            .With(RoomProperties.ModeName, mode?.Name ?? "")
            .With(RoomProperties.MaxPlayers, mode?.maxPlayers ?? 0)
            .With(RoomProperties.GorrilaMembers, 0)
            .With(RoomProperties.CommandosMembers, 0)
            .With(RoomProperties.ModeIndex, gameData.GetCurrentModeIndex())
            .With(RoomProperties.Map, World.Preferences.GetString(Keys.SELECTED_MAP));
        if (typed.Length > 0) roomProperties.With(RoomProperties.IsProtected, true);
        return new RoomOptions
        {
            MaxPlayers = (byte)Math.Clamp(mode?.maxPlayers ?? 0, 0, 255),
            PlayerTtlMs = PlayerTtlMs,
            EmptyRoomTtlMs = EmptyRoomTtlMs,
            IsVisible = visible,
            InitialProperties = roomProperties,
            LobbyListedKeys = RoomProperties.LobbyListed,
            Password = typed.Length > 0 ? typed : null,
            MaxSpectators = (byte)Math.Clamp(MaxSpectators, 0, 255),
            SpectatorsReachPlayers = mode?.IsTeamWise != true,
        };
    }

    public const int DefaultMaxSpectators = 4;

    /// <summary>How many may watch a room this peer creates, besides its players.</summary>
    public int MaxSpectators { get; set; } = DefaultMaxSpectators;

    /// <summary>One click from the main menu: a private free-for-all room on the selected map, filled with bots.</summary>
    public void StartPractice()
    {
        if (Client is not { } client) return;
        var practice = gameData.GameModes.FirstOrDefault(m => !m.IsTeamWise);
        if (practice is null) return;
        // The mode and map are stored before InitializeGameRoom is called, because the options
        // describe whatever is selected at that moment. The player's earlier mode choice is
        // overwritten.
        PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, practice.Name);
        gameData.MyGameModeSetting.GameMode = practice.Name;
        // A kept map that the catalogue does not list is replaced by the catalogue's first one; a
        // listed map stays selected.
        if (gameData.maps._Maps?.All(m => m.SceneName != World.Preferences.GetString(Keys.SELECTED_MAP)) ?? false)
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, gameData.maps._Maps[0].SceneName);
        // Text left in the password field would otherwise make the practice room a protected one.
        if (password is not null) password.text = "";
        var options = InitializeGameRoom(visible: false);
        if (client.CreateRoom(helper.GetRoomID(), options)) ShowLoading("Setting up your practice…");
    }

    private void OnCreateRoomFailed(Refusal refusal)
    {
        Log.Warning($"lobby: creating the room failed: {refusal}");
        if (createBtn is { interactable: false }) createBtn.interactable = true;
        // The menus were cleared for the room: bring back the screen the player pressed create on.
        Screens.PushInfo(MenuMessages.CreateFailed);
        if (Screens.OpenScreen is null) Screens.OpenMenu(MenuNames.CreateRoomMenu);
        else if (Screens.IsOpen(MenuNames.Loading)) Screens.BackToMM();
    }
}
#pragma warning restore IDE1006
