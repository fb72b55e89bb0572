using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Selection;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Lobby;

/// <summary>The room screen: a new room for the selection (with its own map list) beside the lobby's rooms.</summary>
public sealed class RoomsMenu : Menus.MenuScreen
{
    public Catalogue? Data { get; set; }
    public Transform? RoomMapContent { get; set; }
    public string MapPrefab { get; set; } = "";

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
    }
}
