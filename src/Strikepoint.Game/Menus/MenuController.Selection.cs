/*
 * Builds the character and weapon pickers from their catalogues and keeps the player's choice in
 * the preferences. CharacterButton and WeaponButton create one button and one showcase model per
 * entry, all models hidden; a click then stores the choice and shows the matching model. Showing
 * works by position, so an entry's ID, its place in the catalogue and its place in the button and
 * model lists must agree. The panel methods later read the stored index back to restore the
 * display. LoadMaps fills the map list and sets a first map choice.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Selection;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MenuController
{
    public string charBtn { get; set; } = "";
    public Transform? charLayout { get; set; }
    public Transform? characterPos { get; set; }
    public List<GameObject> Characterbuttons { get; } = new();

    /// <summary>The created weapon buttons, in catalogue order.</summary>
    public List<GameObject> WeaponButtons { get; } = new();
    public List<GameObject> characters { get; } = new();
    public string RifleButton { get; set; } = "";
    public Transform? WeaponLayout { get; set; }
    public Transform? WeaponPosition { get; set; }
    public List<GameObject> Guns { get; } = new();
    public WeaponProperties weaponProps { get; set; } = new();
    public List<WeaponSelection> WeaponSelection { get; } = new();
    public Transform? RoomMapContent { get; set; }
    public string MapPrefab { get; set; } = "";
    public int playerCount { get; set; }

    /// <summary>The chosen character's name on the character screen.</summary>
    public Text? CharacterName { get; set; }

    /// <summary>
    /// Characters come from the lobby when there is one, otherwise from the game data; with
    /// neither, the empty list makes the loops and range checks below do nothing.
    /// </summary>
    private IReadOnlyList<Character.PlayableCharacter> CharacterList => Lobby?._characters.characters ?? Data?._characters.characters ?? [];
    private IReadOnlyList<ShowcaseWeapon> WeaponList => Lobby?._weapons.weapons ?? World.GetService<Weapon>()?.weapons ?? [];

    public void InitializeWeapons()
    {
        WeaponSelection.Clear();
        // Inactive panels are included because a panel that is already hidden must still be found
        // and listed. Clearing first keeps a repeated call from listing a panel twice.
        WeaponSelection.AddRange(gameObject.GetComponentsInChildren<WeaponSelection>(includeInactive: true));
        foreach (var panel in WeaponSelection) panel.Close();
    }

    /// <summary>
    /// Meant to run once per scene, since each run appends to Characterbuttons and characters, and
    /// a second set would break the match between position and ID.
    /// </summary>
    public void CharacterButton()
    {
        // A first start has no stored choice, so entry 0 becomes the default; an existing choice
        // is left alone.
        if (!World.Preferences.HasKey(Keys.ClickedCharacter)) PlayerLocalData.SetIntValue(Keys.ClickedCharacter, 0);
        foreach (var character in CharacterList)
        {
            var id = character.ID;
            if (charLayout is not null && World.Templates.Instantiate(charBtn, charLayout) is { } button)
            {
                if (button.transform.Find("Icon")?.gameObject.GetComponent<Image>() is { } icon) icon.sprite = character.icon;
                if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = character.name;
                button.GetComponent<Button>()?.onClick.AddListener(() =>
                {
                    SelectCharacter(id);
                    button.GetComponent<CharacterSelection>()?.Select();
                    ButtonClick.Play(World);
                });
                Characterbuttons.Add(button);
            }
            if (characterPos is not null && World.Templates.Instantiate(character._characterModel, characterPos) is { } model)
            {
                // The position is relative to the parent, so zero puts the model exactly on its
                // showcase spot.
                model.transform.localPosition = System.Numerics.Vector3.Zero;
                characters.Add(model);
            }
        }
        foreach (var model in characters) model.SetActive(false);
    }

    /// <summary>
    /// Follows the same pattern as CharacterButton, with the same need for a single run:
    /// WeaponButtons and Guns grow in catalogue order and are later indexed by weapon ID.
    /// </summary>
    public void WeaponButton()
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
                    // The foreach variable is new for each pass, so each listener keeps its own
                    // weapon.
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

    /// <summary>
    /// An index outside the catalogue changes nothing. Otherwise the name is stored before
    /// UpdatePlayerMenu runs, because that method reads it back from the preferences.
    /// </summary>
    public void SelectCharacter(int j)
    {
        if (j < 0 || j >= CharacterList.Count) return;
        ShowOnly(characters, j);
        PlayerLocalData.SetIntValue(Keys.ClickedCharacter, j);
        PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, CharacterList[j].name);
        if (CharacterName is not null) CharacterName.text = CharacterList[j].name;
        UpdatePlayerMenu();
    }

    public void SelectWeapon(ShowcaseWeapon _item)
    {
        // A weapon that could not be stored leaves the showcase as it was, so the model on show
        // does not change to a weapon that was refused.
        if (!StoreWeapon(_item)) return;
        ShowOnly(Guns, _item.ID);
    }

    /// <summary>The lobby's weapon list: the weapon of catalogue position <paramref name="id"/> becomes the one carried, without the showcase.</summary>
    public void TakeWeapon(int id)
    {
        if (id >= 0 && id < WeaponList.Count) StoreWeapon(WeaponList[id]);
    }

    private bool StoreWeapon(ShowcaseWeapon item)
    {
        // The inventory check comes first, so a refused weapon leaves the stored keys untouched
        // and they go on describing the previous choice together.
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
        // Catalogue and inventory are joined by the name of their item definitions, not by ID or
        // by the display name, so those two names must stay equal.
        var entry = Data?.inventoryItems.FirstOrDefault(i => i.itemDif?.name == it.ItemDeff.name);
        if (entry is null)
        {
            Log.Error($"menu: the weapon \"{it.name}\" has no inventory entry");
            return false;
        }
        if (weaponProps.Name is not null) weaponProps.Name.text = it.name;
        if (weaponProps.AMMO is not null) weaponProps.AMMO.text = $"{entry.bulletsAmount}";
        return true;
    }

    public void ChangeCharacter(int i)
    {
        // Math.Clamp throws when its upper bound is below the lower one, which an empty list would
        // cause with a bound of -1.
        if (CharacterList.Count == 0) return;
        var index = Math.Clamp(playerCount, 0, CharacterList.Count - 1);
        PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, CharacterList[index].name);
        Log.Info($"menu: character {CharacterList[index].name}");
        UpdatePlayerMenu();
        // The property itself is the loop counter, so it ends at the number of models; the next
        // line moves it back to the last valid index. With 4 models it ends at 4 and becomes 3,
        // and with none it stays 0.
        for (playerCount = 0; playerCount < characters.Count; playerCount++) characters[playerCount].SetActive(false);
        playerCount = Math.Max(0, characters.Count - 1);
    }

    /// <summary>
    /// Reads CLICKED_WEAPON where A reads SELECTED_WEAPON; StoreWeapon writes the same ID to both,
    /// and a new writer must keep them equal.
    /// </summary>
    public void OpenWeaponPanel() => ShowOnly(Guns, World.Preferences.GetInt(Keys.CLICKED_WEAPON));

    public void OpenCHarPanel() => ShowOnly(characters, World.Preferences.GetInt(Keys.ClickedCharacter));

    /// <summary>
    /// The delayed call finds its method by name, and nameof keeps that name right when the method
    /// is renamed.
    /// </summary>
    public void ShowSelectedCharacter() => Invoke(nameof(B), 0.5f);

    public void ShowSelectedWeapon() => Invoke(nameof(A), 0.5f);

    /// <summary>Highlights and shows the chosen character.</summary>
    public void B()
    {
        // The stored index may come from a larger catalogue, so the button and the name each check
        // their own list's range; ShowOnly copes with it by itself.
        var index = World.Preferences.GetInt(Keys.ClickedCharacter);
        if (index >= 0 && index < Characterbuttons.Count) Characterbuttons[index].GetComponent<CharacterSelection>()?.Select();
        ShowOnly(characters, index);
        if (CharacterName is not null && index >= 0 && index < CharacterList.Count) CharacterName.text = CharacterList[index].name;
    }

    /// <summary>Highlights and shows the chosen weapon and its details.</summary>
    public void A()
    {
        var index = World.Preferences.GetInt(Keys.SELECTED_WEAPON);
        if (index >= 0 && index < WeaponButtons.Count) WeaponButtons[index].GetComponent<CharacterSelection>()?.Select();
        ShowOnly(Guns, index);
        if (index >= 0 && index < WeaponList.Count) SetWeaponProperties(WeaponList[index]);
    }

    public void LoadMaps()
    {
        // Maps are added only to an empty container, so opening the screen again does not
        // duplicate them.
        if (RoomMapContent is not null && RoomMapContent.childCount == 0)
            foreach (var map in Data?.maps._Maps ?? [])
                World.Templates.Instantiate(MapPrefab, RoomMapContent)?.GetComponent<MapsSetup>()?.setData(map.mapImage, map.name, map.SceneName, map.mapNameImg);
        if (!World.Preferences.HasKey(Keys.SELECTED_MAP))
        {
            // Without a stored map, the same default goes to the preferences and to the running
            // game mode settings, so both start out equal.
            PlayerLocalData.SetStringValue(Keys.SELECTED_MAP, "Map1");
            if (Data is { } data) data.MyGameModeSetting.SelectedMap = "Map1";
        }
    }

    /// <summary>
    /// Copies from the preferences into the game mode settings, so SELECTED_PLAYER has to be stored
    /// before this is called.
    /// </summary>
    public void UpdatePlayerMenu()
    {
        if (Data is { } data) data.MyGameModeSetting.SelectedPlayer = World.Preferences.GetString(Keys.SELECTED_PLAYER);
    }

    /// <summary>
    /// Only the models are hidden; the stored choices stay, so OpenWeaponPanel and OpenCHarPanel
    /// can bring them back.
    /// </summary>
    private void HideShowcase()
    {
        foreach (var model in characters) model.SetActive(false);
        foreach (var gun in Guns) gun.SetActive(false);
    }

    /// <summary>An index outside the list (the catalogue shrank) shows nothing rather than failing.</summary>
    private static void ShowOnly(List<GameObject> models, int index)
    {
        for (var i = 0; i < models.Count; i++) models[i].SetActive(i == index);
    }
}
#pragma warning restore IDE1006
