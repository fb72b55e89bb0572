using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Multiplayer.Client;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class LobbyManager
{
    /// <summary>The room screen, which lists what the lobby reports.</summary>
    private RoomsMenu Rooms => Screens.Screen<RoomsMenu>();

    private void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => Rooms.Show(rooms, JoiningRoomName);

    /// <summary>Rebuilds the whole list from the client's copy (the lobby sends changes only).</summary>
    public void RefreshRoomList()
    {
        if (Client is not { } client || !IsActiveAndEnabled) return;
        Rooms.Rebuild(client.RoomList.ToList(), JoiningRoomName);
    }

    public void SelectRoom(string room)
    {
        JoiningRoomName = room;
        World.Preferences.DeleteKey(Keys.SELECTED_ROOM);
    }

    /// <summary>A protected room was picked: the join goes through the password panel, never to an open room picked before.</summary>
    public void SelectProtectedRoom(string room)
    {
        JoiningRoomName = "";
        PlayerLocalData.SetStringValue(Keys.SELECTED_ROOM, room);
    }

    public void JoinRoom()
    {
        _joinToWatch = false;
        EnterPickedRoom();
    }

    /// <summary>Watches the room picked in the list: as a spectator, who takes no place, even in a running or full room.</summary>
    public void WatchRoom()
    {
        _joinToWatch = true;
        EnterPickedRoom();
    }

    // The list's join and watch buttons, and the password panel after them, go in the same way.
    private bool _joinToWatch;

    private void EnterPickedRoom()
    {
        if (Client is not { } client) return;
        if (JoiningRoomName.Length > 0)
        {
            if (_joinToWatch) client.JoinRoomAsSpectator(JoiningRoomName);
            else client.JoinRoom(JoiningRoomName);
            return;
        }
        var protectedRoom = World.Preferences.GetString(Keys.SELECTED_ROOM);
        if (protectedRoom.Length == 0)
        {
            Screens.PushInfo(MenuMessages.SelectRoom);
            return;
        }
        PasswordPrompt!.Open();
    }

    /// <summary>Joins the protected room picked in the list with the typed password; the server checks it.</summary>
    public void JoinProtectedRoom(string typedPassword)
    {
        if (Client is not { } client) return;
        var room = World.Preferences.GetString(Keys.SELECTED_ROOM);
        if (room.Length == 0)
        {
            Screens.PushInfo(MenuMessages.SelectRoom);
            return;
        }
        if (!(_joinToWatch ? client.JoinRoomAsSpectator(room, typedPassword) : client.JoinRoom(room, typedPassword)))
        {
            Log.Warning($"lobby: the join of \"{room}\" could not be requested");
            Screens.PushInfo(MenuMessages.JoinFailed);
        }
    }

    /// <summary>
    /// Quick match: the fullest open room of the selected mode, or a new room for the selection
    /// (named, described and limited as the create button would) when none has space.
    /// </summary>
    public void StartGameMatching()
    {
        if (Client is not { } client || gameData.GetCurrentMode() is not { } mode) return;
        if (password is not null) password.text = "";
        var options = InitializeGameRoom();
        var expected = new Dictionary<string, object?>().With(RoomProperties.ModeName, mode.Name);
        if (client.JoinRandomOrCreateRoom(options, helper.GetRoomID(), expected)) ShowLoading("Looking for a room…");
    }

    private void OnJoinRoomFailed(Refusal refusal)
    {
        Log.Info($"lobby: joining failed: {refusal}");
        switch (refusal.Code)
        {
            case ErrorCode.PasswordMismatch:
                PasswordPrompt!.Refused();
                return;
            case ErrorCode.RoomFull: Screens.PushInfo(_joinToWatch ? MenuMessages.NoSpectators : MenuMessages.RoomFull); break;
            case ErrorCode.RoomNotFound: Screens.PushInfo(MenuMessages.RoomGone); break;
            case ErrorCode.RoomClosed: Screens.PushInfo(MenuMessages.RoomClosed); break;
            case ErrorCode.RateLimited: Screens.PushInfo(MenuMessages.TooManyPasswords); break;
            default:
                Screens.PushInfo(MenuMessages.JoinFailed);
                break;
        }
        if (Screens.IsOpen(MenuNames.Loading)) Screens.BackToMM();
    }
}
#pragma warning restore IDE1006
