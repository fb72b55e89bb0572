using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Menus;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The room-creation panel: a fresh room identifier each time it opens (to copy and pass to
/// friends), the selected map, mode and player limit. A selection the catalogue does not hold
/// says so and leaves the create button off.
/// </summary>
public sealed class CreateRoom : Component
{
    public Text? MapName { get; set; }
    public Text? GameModeName { get; set; }
    public Text? MaxPlayerLimit { get; set; }
    public InputField? RoomID { get; set; }
    public Helper help { get; } = new();
    public Button? copy { get; set; }

    /// <summary>The tabs of the panel's switcher: the room to create, the map, the weapon carried.</summary>
    public const string RoomTab = "Room";
    public const string MapTab = "Map";
    public const string LoadoutTab = "Loadout";

    protected override void Awake() => copy?.onClick.AddListener(() => CopyRoomID(RoomID?.text ?? ""));

    protected override void OnEnable()
    {
        // The screen opens on the room itself, also after a map was picked on its map tab.
        GetComponent<GameManager>()?.OpenMenu(RoomTab);
        var id = help.GetRoomID();
        if (RoomID is not null) RoomID.text = id;
        PlayerLocalData.SetStringValue(Keys.NewRoomID, id);
        var data = World.GetService<Catalogue>();
        var map = data?.maps._Maps?.FirstOrDefault(m => m.SceneName == World.Preferences.GetString(Keys.SELECTED_MAP));
        var mode = data?.GetCurrentMode();
        if (MapName is not null) MapName.text = map?.name ?? "not available";
        if (GameModeName is not null) GameModeName.text = mode?.Name ?? "not available";
        if (MaxPlayerLimit is not null) MaxPlayerLimit.text = (mode?.maxPlayers ?? 0).ToString(CultureInfo.InvariantCulture);
        var lobby = LobbyManager.Required;
        if (lobby.createBtn is { } create) create.interactable = map is not null && mode is not null;
        if (lobby.password is { } field) field.text = "";
    }

    public void CopyRoomID(string text)
    {
        MenuController.Required.PushInfo(MenuMessages.Copied);
        World.Clipboard.SetText(text);
    }
}
#pragma warning restore IDE1006
