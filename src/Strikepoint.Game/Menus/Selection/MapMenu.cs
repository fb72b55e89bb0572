/*
 * Fills the map list once at menu start, seeds a default map for a player without a stored one,
 * and refreshes the mode picture on each entry, since the mode may have changed between visits.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The map screen: an entry per map, under the picture of the mode chosen on the step before.</summary>
public sealed class MapMenu : MenuScreen
{
    public Catalogue? Data { get; set; }
    public Transform? MapConten { get; set; }
    public Image? SelectedModeImage { get; set; }

    protected internal override void OnMenuStart()
    {
        var data = Wired(Data);
        // Entries already under the parent block a second fill, which would duplicate them. A
        // missing map list counts as empty, and each entry takes SceneName as the ID that gets
        // stored.
        if (MapConten is not null && MapConten.childCount == 0)
            foreach (var map in data.maps._Maps ?? [])
                World.Templates.Instantiate(data.MapsPrefab, MapConten)?.GetComponent<MapsSetup>()?.setData(map.mapImage, map.name, map.SceneName, null);
        if (!World.Preferences.HasKey(Keys.SELECTED_MAP))
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, "Map1");
            data.MyGameModeSetting.SelectedMap = "Map1";
        }
        ShowMode();
    }

    protected override void OnEnter() => ShowMode();

    /// <summary>The chosen mode's picture above the maps.</summary>
    public void ShowMode()
    {
        // Without a current mode the previous picture stays.
        if (Wired(Data).GetCurrentMode() is { } current && SelectedModeImage is not null) SelectedModeImage.sprite = current.Picture;
    }
}
#pragma warning restore IDE1006
