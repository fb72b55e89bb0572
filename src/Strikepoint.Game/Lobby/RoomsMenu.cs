using System.Collections;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Selection;
using Strikepoint.Multiplayer.Client;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The room screen: a new room for the selection (with its own map list and the loadout) beside the
/// lobby's rooms, which a search narrows. The lobby creates and joins; this screen shows.
/// </summary>
public sealed class RoomsMenu : MenuScreen
{
    public Catalogue? Data { get; set; }
    public Weapon? Weapons { get; set; }
    public Transform? RoomMapContent { get; set; }
    public string MapPrefab { get; set; } = "";

    /// <summary>The loadout tab's weapon list.</summary>
    public Transform? WeaponConten { get; set; }

    /// <summary>The template of one entry of the room list.</summary>
    public string RoomTemplate { get; set; } = "";
    public Transform? RoomContent { get; set; }
    public GameObject? filterPanel { get; set; }
    public SearFilterParams RoomSearchParams { get; set; } = new();
    public List<RoomListEntry> _listedRooms { get; } = new();

    /// <summary>The empty-list line of the room list.</summary>
    public GameObject? NoRoomsLabel { get; set; }

    private RoomListEntry? _selected;

    /// <summary>The room list as the lobby last reported it, one entry per populated room.</summary>
    public IEnumerable<RoomListEntry> RoomEntries => RoomContent is null
        ? []
        : RoomContent.Children.Select(c => c.gameObject.GetComponent<RoomListEntry>()).OfType<RoomListEntry>().Where(r => !r.IsDestroyed && !r.gameObject.IsDestroyed);

    /// <summary>The choosers' narrowing of the list, kept for the entries later updates make; null shows every room.</summary>
    public RoomFilter? ActiveFilter { get; private set; }

    protected internal override void OnMenuStart()
    {
        var data = Wired(Data);
        if (RoomMapContent is not null && RoomMapContent.childCount == 0)
            foreach (var map in data.maps._Maps ?? [])
                World.Templates.Instantiate(MapPrefab, RoomMapContent)?.GetComponent<MapsSetup>()?.setData(map.mapImage, map.name, map.SceneName, map.mapNameImg);
        if (!World.Preferences.HasKey(Keys.SELECTED_MAP))
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, "Map1");
            data.MyGameModeSetting.SelectedMap = "Map1";
        }
        if (WeaponConten is not null && WeaponConten.childCount == 0)
            foreach (var weapon in Wired(Weapons).weapons)
                World.Templates.Instantiate(data.WeaponPrefab, WeaponConten)?.GetComponent<WeaponUIHandler>()?.setData(weapon.icon, weapon.name, weapon.ID);
        if (!World.Preferences.HasKey(Keys.WPID)) PlayerLocalData.SetIntValue(Keys.WPID, 0);
    }

    /// <summary>The lobby's update: its rooms' entries are made again (on the menu's loop: this screen may be hidden).</summary>
    public void Show(IReadOnlyList<RoomInfo> rooms, string joining) => Menu.StartRoutine(UpdateRoomContent(rooms, joining));

    /// <summary>
    /// Rebuilds the entries of the rooms in the update: an entry per room with players, replacing
    /// the room's earlier entry (a room whose count changed is listed once, not once per update).
    /// </summary>
    public IEnumerator UpdateRoomContent(IReadOnlyList<RoomInfo> rooms, string joining)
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
            var made = World.Templates.Instantiate(RoomTemplate, RoomContent);
            if (made?.GetComponent<RoomListEntry>() is not { } entry)
            {
                Log.Error($"lobby: the room template \"{RoomTemplate}\" has no room entry");
                continue;
            }
            entry.setProperties(listing);
            _listedRooms.Add(entry);
            if (ActiveFilter is { } filter && !filter.Matches(entry)) entry.gameObject.SetActive(false);
            if (listing.Name == joining || listing.Name == World.Preferences.GetString(Keys.SELECTED_ROOM)) MarkSelected(entry);
        }
        NoRoomsLabel?.SetActive(!RoomEntries.Any());
    }

    /// <summary>Rebuilds the whole list from the client's copy (the lobby sends changes only).</summary>
    public void Rebuild(IReadOnlyList<RoomInfo> rooms, string joining)
    {
        foreach (var entry in RoomEntries.ToList()) Destroy(entry.gameObject);
        _listedRooms.Clear();
        _selected = null;
        Show(rooms, joining);
    }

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
        var data = Wired(Data);
        var maps = data.maps._Maps ?? [];
        return new RoomFilter(
            mode > 0 && mode <= data.GameModes.Count ? data.GameModes[mode - 1].Name : null,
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

    public void MarkSelected(RoomListEntry entry)
    {
        _selected?.SetSelected(false);
        _selected = entry;
        entry.SetSelected(true);
    }
}
#pragma warning restore IDE1006
