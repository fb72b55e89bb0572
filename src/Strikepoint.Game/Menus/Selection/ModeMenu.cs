/*
 * Fills the mode list once at menu start and gives a player without a stored mode the catalogue's
 * first one, in both the preferences and the game mode settings.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The mode screen: an entry per mode of the catalogue; choosing one opens the map choice.</summary>
public sealed class ModeMenu : MenuScreen
{
    public Catalogue? Data { get; set; }
    public Transform? modeConten { get; set; }

    protected internal override void OnMenuStart()
    {
        var data = Wired(Data);
        // A parent that already has children is left alone, so entries are not doubled.
        if (modeConten is not null && modeConten.childCount == 0)
            foreach (var mode in data.GameModes)
                World.Templates.Instantiate(data.ModesPrefab, modeConten)?.GetComponent<Modes>()?.Set(mode.Name, mode.Picture);
        // An empty catalogue stores nothing, which also avoids indexing an empty list.
        if (!World.Preferences.HasKey(Keys.SELECTED_MODE) && data.GameModes.Count > 0)
        {
            PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, data.GameModes[0].Name);
            data.MyGameModeSetting.GameMode = data.GameModes[0].Name;
        }
    }
}
#pragma warning restore IDE1006
