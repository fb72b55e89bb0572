using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// One entry of the lobby's weapon list (the room screen's loadout): choosing it stores "WPID"
/// and makes the weapon the one carried into the match, as the weapon screen does.
/// </summary>
public sealed class WeaponUIHandler : Component
{
    public Image? WeaponIMG { get; set; }
    public string Name { get; set; } = "";
    public int _ID { get; set; }
    public Button? button { get; set; }

    /// <summary>The weapon's name and the mark of the chosen entry, where the template has them.</summary>
    public Text? label { get; set; }
    public GameObject? selected { get; set; }

    protected override void Awake() => button?.onClick.AddListener(Select);

    protected override void OnEnable() => selected?.SetActive(World.Preferences.GetInt(Keys.WPID) == _ID);

    public void setData(Sprite? img, string _name, int ID)
    {
        if (img is not null && WeaponIMG is not null) WeaponIMG.sprite = img;
        Name = _name;
        _ID = ID;
        if (label is not null) label.text = _name;
        selected?.SetActive(World.Preferences.HasKey(Keys.WPID) && World.Preferences.GetInt(Keys.WPID) == _ID);
    }

    public void Select()
    {
        PlayerLocalData.SetIntValue(Keys.WPID, _ID);
        MenuController.Required.Screen<WeaponMenu>().TakeWeapon(_ID);
        if (transform.parent is { } parent)
            foreach (var entry in parent.gameObject.GetComponentsInChildren<WeaponUIHandler>())
                entry.selected?.SetActive(entry == this);
        ButtonClick.Play(World);
    }
}
#pragma warning restore IDE1006
