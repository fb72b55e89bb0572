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
    private Room? _selected;

    /// <summary>The room list as the lobby last reported it, one entry per populated room.</summary>
    public IEnumerable<Room> RoomEntries => RoomContent is null
        ? []
        : RoomContent.Children.Select(c => c.gameObject.GetComponent<Room>()).OfType<Room>().Where(r => !r.IsDestroyed && !r.gameObject.IsDestroyed);

    private void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        if (IsActiveAndEnabled) StartRoutine(UpdateRoomContent(rooms));
    }

    /// <summary>
    /// Rebuilds the entries of the rooms in the update: an entry per room with players, replacing
    /// the room's earlier entry (a room whose count changed is listed once, not once per update).
    /// </summary>
    public IEnumerator UpdateRoomContent(IReadOnlyList<RoomInfo> rooms)
    {
        var changed = rooms.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var entry in RoomEntries.ToList())
        {
            if (entry.RoomName is null || !changed.Contains(entry.RoomName.text)) continue;
            if (entry == _selected) _selected = null;
            _listedRooms.Remove(entry);
            Destroy(entry.gameObject);
        }
        yield return null;
        foreach (var listing in rooms)
        {
            if (listing.RemovedFromList || listing.PlayerCount < 1 || RoomContent is null) continue;
            var made = World.Templates.Instantiate(gameSettings._roomTemplate, RoomContent);
            if (made?.GetComponent<Room>() is not { } entry)
            {
                Log.Error($"lobby: the room template \"{gameSettings._roomTemplate}\" has no room entry");
                continue;
            }
            entry.setProperties(listing);
            _listedRooms.Add(entry);
            if (ActiveFilter is { } filter && !filter.Matches(entry)) entry.gameObject.SetActive(false);
            if (listing.Name == JoiningRoomName || listing.Name == World.Preferences.GetString(Keys.SELECTED_ROOM)) MarkSelected(entry);
        }
        NoRoomsLabel?.SetActive(!RoomEntries.Any());
    }

    /// <summary>Rebuilds the whole list from the client's copy (the lobby sends changes only).</summary>
    public void RefreshRoomList()
    {
        if (Client is not { } client || !IsActiveAndEnabled) return;
        foreach (var entry in RoomEntries.ToList()) Destroy(entry.gameObject);
        _listedRooms.Clear();
        _selected = null;
        StartRoutine(UpdateRoomContent(client.RoomList.ToList()));
    }

    /// <summary>The choosers' narrowing of the list, kept for the entries later updates make; null shows every room.</summary>
    public RoomFilter? ActiveFilter { get; private set; }

    /// <summary>
    /// The search button. A typed room identifier finds that room alone; with no identifier the
    /// mode, map and protection choosers narrow the list. Nothing found shakes the panel and
    /// clears it.
    /// </summary>
    public void SearchforRoom()
    {
        var wanted = (RoomSearchParams.RoomID?.text ?? "").Trim();
        if (wanted.Length == 0 && ChosenFilter() is { } filter)
        {
            Narrow(filter);
            return;
        }
        // Every room on the list counts, not only those of the latest update: one entry per room.
        var entries = RoomEntries.ToList();
        var result = entries.LastOrDefault(entry => entry.RoomName?.text == wanted);
        if (result is null)
        {
            ShakeSearchPanel(ResetRoomFilters);
            return;
        }
        ActiveFilter = null;
        foreach (var entry in entries) entry.gameObject.SetActive(entry == result);
        filterPanel?.SetActive(false);
    }

    private void Narrow(RoomFilter filter)
    {
        ActiveFilter = filter;
        var shown = 0;
        foreach (var entry in RoomEntries)
        {
            var match = filter.Matches(entry);
            entry.gameObject.SetActive(match);
            if (match) shown++;
        }
        if (shown == 0) ShakeSearchPanel(ClearSearch);
    }

    /// <summary>What the choosers ask for, or null when each is on "any".</summary>
    public RoomFilter? ChosenFilter()
    {
        var mode = RoomSearchParams.mode?.value ?? 0;
        var map = RoomSearchParams.Map?.value ?? 0;
        var locked = RoomSearchParams.isProtected?.value ?? 0;
        if (mode <= 0 && map <= 0 && locked <= 0) return null;
        var maps = gameData.maps._Maps ?? [];
        return new RoomFilter(
            mode > 0 && mode <= gameData.GameModes.Count ? gameData.GameModes[mode - 1].Name : null,
            map > 0 && map <= maps.Count ? maps[map - 1].SceneName : null,
            Enum.IsDefined(typeof(RoomLock), locked) ? (RoomLock)locked : RoomLock.Any);
    }

    private void ShakeSearchPanel(Action then)
    {
        if (filterPanel?.GetComponent<RectTransform>() is { } rect)
            rect.ShakePosition(0.5f, MenuController.ShakeStrength, 10, 90, snapping: false, fadeOut: true).OnComplete(then);
        else then();
    }

    public void ResetRoomFilters()
    {
        RoomSearchParams.isProtected?.SetValueWithoutNotify(0);
        RoomSearchParams.Map?.SetValueWithoutNotify(0);
        RoomSearchParams.mode?.SetValueWithoutNotify(0);
        if (RoomSearchParams.RoomID is not null) RoomSearchParams.RoomID.text = "";
    }

    /// <summary>Ends a search: every entry and the search panel show again.</summary>
    public void ClearSearch()
    {
        ResetRoomFilters();
        ActiveFilter = null;
        foreach (var entry in RoomEntries) entry.gameObject.SetActive(true);
        filterPanel?.SetActive(true);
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

    public void MarkSelected(Room entry)
    {
        _selected?.SetSelected(false);
        _selected = entry;
        entry.SetSelected(true);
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
            Menu?.PushInfo(MenuMessages.SelectRoom);
            return;
        }
        Menu?.OpenLockMenu();
    }

    /// <summary>Joins the protected room picked in the list with the typed password; the server checks it.</summary>
    public void JoinProtectedRoom(string typedPassword)
    {
        if (Client is not { } client) return;
        var room = World.Preferences.GetString(Keys.SELECTED_ROOM);
        if (room.Length == 0)
        {
            Menu?.PushInfo(MenuMessages.SelectRoom);
            return;
        }
        if (!(_joinToWatch ? client.JoinRoomAsSpectator(room, typedPassword) : client.JoinRoom(room, typedPassword)))
        {
            Log.Warning($"lobby: the join of \"{room}\" could not be requested");
            Menu?.PushInfo(MenuMessages.JoinFailed);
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
        var expected = new Dictionary<string, object?> { [RoomProperties.ModeName] = mode.Name };
        if (client.JoinRandomOrCreateRoom(options, helper.GetRoomID(), expected)) ShowLoading("Looking for a room…");
    }

    private void OnJoinRoomFailed(Refusal refusal)
    {
        Log.Info($"lobby: joining failed: {refusal}");
        switch (refusal.Code)
        {
            case ErrorCode.PasswordMismatch:
                Menu?.PasswordRefused();
                return;
            case ErrorCode.RoomFull: Menu?.PushInfo(_joinToWatch ? MenuMessages.NoSpectators : MenuMessages.RoomFull); break;
            case ErrorCode.RoomNotFound: Menu?.PushInfo(MenuMessages.RoomGone); break;
            case ErrorCode.RoomClosed: Menu?.PushInfo(MenuMessages.RoomClosed); break;
            case ErrorCode.RateLimited: Menu?.PushInfo(MenuMessages.TooManyPasswords); break;
            default:
                Menu?.PushInfo(MenuMessages.JoinFailed);
                break;
        }
        if (Menu is { } menu && menu.IsOpen(MenuNames.Loading)) menu.BackToMM();
    }
}
#pragma warning restore IDE1006
