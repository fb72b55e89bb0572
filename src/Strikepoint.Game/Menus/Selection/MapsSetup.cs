/*
 * Holds one map's ID and picture and keeps the selection mark in step with the stored map. setData
 * fills the entry, OnEnable restores the mark from the preferences, and Select stores the ID,
 * moves the mark and goes on to the room screen.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One entry of a map list: choosing it selects the map and opens the room screen.</summary>
public sealed class MapsSetup : Component
{
    public Image? mapIMG { get; set; }
    public string Name { get; set; } = "";
    public GameObject? selected { get; set; }
    public string _ID { get; set; } = "";
    public Image? mapNameImg { get; set; }

    /// <summary>The map's name under its picture.</summary>
    public Text? label { get; set; }

    public Button? button { get; set; }

    protected override void Awake() => button?.onClick.AddListener(Select);

    public void setData(Sprite? img, string _name, string ID, Sprite? nameImg)
    {
        // A null picture keeps whatever sprite the template already has, so the slot is hidden
        // only if that is missing too.
        if (img is not null && mapIMG is not null) mapIMG.sprite = img;
        if (nameImg is not null && mapNameImg is not null) mapNameImg.sprite = nameImg;
        // A picture slot left without a picture would draw as a plain white box.
        HideWhenEmpty(mapIMG);
        HideWhenEmpty(mapNameImg);
        Name = _name;
        _ID = ID;
        if (label is not null) label.text = _name;
        selected?.SetActive(false);
    }

    private static void HideWhenEmpty(Image? picture)
    {
        if (picture is not null) picture.enabled = picture.sprite is not null;
    }

    protected override void OnEnable()
    {
        // Only switches the mark on; setData and another entry's Select switch it off.
        if (World.Preferences.GetString(Keys.SELECTED_MAP) == _ID) selected?.SetActive(true);
    }

    public void Select()
    {
        PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, _ID);
        selected?.SetActive(true);
        if (World.GetService<Catalogue>() is { } data) data.MyGameModeSetting.SelectedMap = _ID;
        // Searches the whole world, inactive entries included, so a hidden entry does not keep an
        // old mark.
        foreach (var other in World.FindObjectsOfType<MapsSetup>(includeInactive: true))
            if (other != this) other.selected?.SetActive(false);
        ButtonClick.Play(World);
        // Opened last, when the map is already stored and set in the game mode settings.
        MenuController.Required.OpenMenu(MenuNames.CreateRoomMenu);
    }
}
#pragma warning restore IDE1006
