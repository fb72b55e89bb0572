using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Multiplayer.Client;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// One entry of the room list: the room's name, mode, map, players and a lock for protected rooms.
/// Selecting it makes the room's mode and map the player's own; a listing whose mode or map this
/// game does not have is shown as not joinable and selecting it changes nothing.
/// </summary>
public sealed class RoomListEntry : Component
{
    public Text? RoomName { get; set; }
    public Text? ModeName { get; set; }
    public Text? MapName { get; set; }
    public Text? PlayersCount { get; set; }
    public GameObject? _lock { get; set; }
    public GameObject? openSymbol { get; set; }
    public Button? SelectAction { get; set; }

    /// <summary>Shown while this entry is the chosen one.</summary>
    public GameObject? selection { get; set; }

    public RoomInfo? info { get; private set; }
    public bool isprotected { get; private set; }

    /// <summary>False when the listing names no mode or map of this game.</summary>
    public bool IsJoinable { get; private set; }

    private string _mode = "";
    private string _map = "";

    /// <summary>The listing's "mode" and "Map" as listed (empty when absent).</summary>
    public string ListedMode => _mode;
    public string ListedMap => _map;

    protected override void Start() => SelectAction?.onClick.AddListener(OnSelect);

    protected override void OnEnable() => ShowLock();

    public void setProperties(RoomInfo room)
    {
        info = room;
        var data = World.GetService<Catalogue>();
        _mode = room.Properties.Read(RoomProperties.ModeName);
        _map = room.Properties.Read(RoomProperties.Map);
        var mapEntry = data?.maps._Maps?.FirstOrDefault(m => m.SceneName == _map);
        IsJoinable = mapEntry is not null && data!.GameModes.Any(m => m.Name == _mode);
        if (RoomName is not null) RoomName.text = room.Name;
        if (ModeName is not null) ModeName.text = _mode.Length > 0 ? _mode : "?";
        if (MapName is not null) MapName.text = mapEntry?.name ?? "not available";
        if (PlayersCount is not null)
            PlayersCount.text = (room.MaxPlayers > 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", room.PlayerCount, room.MaxPlayers)
                : room.PlayerCount.ToString(CultureInfo.InvariantCulture))
                + (room.SpectatorCount > 0 ? string.Format(CultureInfo.InvariantCulture, " +{0} watching", room.SpectatorCount) : "");
        isprotected = room.IsProtected || room.Properties.Read(RoomProperties.IsProtected);
        ShowLock();
        if (!IsJoinable && GetComponent<CanvasGroup>() is { } group) group.alpha = 0.55f;
    }

    public void OnSelect()
    {
        ButtonClick.Play(World);
        if (info is null) return;
        var lobby = LobbyManager.Required;
        if (!IsJoinable)
        {
            MenuController.Required.PushInfo(MenuMessages.NotJoinable);
            return;
        }
        MenuController.Required.Screen<RoomsMenu>().MarkSelected(this);
        if (World.Preferences.GetString(Keys.SELECTED_MAP) != _map) PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, _map);
        if (World.Preferences.GetString(Keys.SELECTED_MODE) != _mode) PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, _mode);
        if (isprotected)
        {
            lobby.SelectProtectedRoom(info.Name);
            lobby.PasswordPrompt!.Open();
            if (_lock?.GetComponent<RectTransform>() is { } rect) rect.ShakePosition(0.5f, MenuController.ShakeStrength, 10, 90, snapping: false, fadeOut: true);
        }
        else lobby.SelectRoom(info.Name);
    }

    public void OnEnterPassword() { }

    public void SetSelected(bool selected) => selection?.SetActive(selected);

    private void ShowLock()
    {
        _lock?.SetActive(isprotected);
        openSymbol?.SetActive(!isprotected);
    }
}
#pragma warning restore IDE1006
