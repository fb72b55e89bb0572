using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The weapon screen: a button per weapon, the model on the turntable and the chosen weapon's name
/// and rounds; half a second after the screen shows, the chosen weapon stands there. The room
/// screen's loadout list chooses through it too.
/// </summary>
public sealed class WeaponMenu : MenuScreen
{
    /// <summary>The catalogue's weapons and the inventory that knows their rounds.</summary>
    public Weapon? Weapons { get; set; }
    public Catalogue? Data { get; set; }

    /// <summary>The created weapon buttons, in catalogue order.</summary>
    public List<GameObject> WeaponButtons { get; } = new();
    public string RifleButton { get; set; } = "";
    public Transform? WeaponLayout { get; set; }
    public Transform? WeaponPosition { get; set; }
    public List<GameObject> Guns { get; } = new();
    public WeaponProperties weaponProps { get; set; } = new();

    private IReadOnlyList<ShowcaseWeapon> WeaponList => Wired(Weapons).weapons;

    protected internal override void OnMenuStart()
    {
        if (!World.Preferences.HasKey(Keys.CLICKED_WEAPON)) PlayerLocalData.SetIntValue(Keys.CLICKED_WEAPON, 0);
        foreach (var weapon in WeaponList)
        {
            if (WeaponLayout is not null && World.Templates.Instantiate(RifleButton, WeaponLayout) is { } button)
            {
                WeaponButtons.Add(button);
                if (button.transform.childCount > 0 && button.transform.GetChild(0).gameObject.GetComponent<Image>() is { } icon) icon.sprite = weapon.icon;
                if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = weapon.name;
                button.GetComponent<Button>()?.onClick.AddListener(() =>
                {
                    SelectWeapon(weapon);
                    button.GetComponent<CharacterSelection>()?.Select();
                    ButtonClick.Play(World);
                });
            }
            if (WeaponPosition is not null && World.Templates.Instantiate(weapon._weaponModel, WeaponPosition) is { } model)
            {
                model.transform.localPosition = System.Numerics.Vector3.Zero;
                Guns.Add(model);
            }
        }
        foreach (var gun in Guns) gun.SetActive(false);
    }

    protected override void OnEnter() => Invoke(nameof(ShowChosen), CharacterMenu.ShowcaseDelaySeconds);

    protected override void OnLeave()
    {
        CancelInvoke(nameof(ShowChosen));
        Showcase.ShowOnly(Guns, -1);
    }

    public void SelectWeapon(ShowcaseWeapon _item)
    {
        if (!StoreWeapon(_item)) return;
        Showcase.ShowOnly(Guns, _item.ID);
    }

    /// <summary>The lobby's weapon list: the weapon of catalogue position <paramref name="id"/> becomes the one carried, without the showcase.</summary>
    public void TakeWeapon(int id)
    {
        if (id >= 0 && id < WeaponList.Count) StoreWeapon(WeaponList[id]);
    }

    private bool StoreWeapon(ShowcaseWeapon item)
    {
        if (!SetWeaponProperties(item)) return false;
        var k = item.ID;
        PlayerLocalData.SetIntValue(Keys.CLICKED_WEAPON, k);
        PlayerLocalData.SetIntValue(Keys.SELECTED_WEAPON, k);
        PlayerLocalData.SetStringValue(Keys.SELECTED_WEAPON_NAME, item.ItemDeff.name);
        // The lobby's weapon list shows the same choice.
        PlayerLocalData.SetIntValue(Keys.WPID, k);
        return true;
    }

    /// <summary>The weapon's name and ammunition; false (and logged) when the inventory does not know the weapon.</summary>
    public bool SetWeaponProperties(ShowcaseWeapon it)
    {
        var entry = Wired(Data).inventoryItems.FirstOrDefault(i => i.itemDif?.name == it.ItemDeff.name);
        if (entry is null)
        {
            Log.Error($"menu: the weapon \"{it.name}\" has no inventory entry");
            return false;
        }
        if (weaponProps.Name is not null) weaponProps.Name.text = it.name;
        if (weaponProps.AMMO is not null) weaponProps.AMMO.text = $"{entry.bulletsAmount}";
        return true;
    }

    /// <summary>Highlights and shows the chosen weapon and its details.</summary>
    public void ShowChosen()
    {
        var index = World.Preferences.GetInt(Keys.SELECTED_WEAPON);
        if (index >= 0 && index < WeaponButtons.Count) WeaponButtons[index].GetComponent<CharacterSelection>()?.Select();
        Showcase.ShowOnly(Guns, index);
        if (index >= 0 && index < WeaponList.Count) SetWeaponProperties(WeaponList[index]);
    }
}
#pragma warning restore IDE1006
