/*
 * Identifies its mode by the text of the ModeName label: Set writes it, Start compares it with the
 * stored mode, and SelectMode stores it. Changing that text for display would therefore change
 * what is selected.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Lobby;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One entry of the mode list: choosing it selects the mode and opens the map choice.</summary>
public sealed class Modes : Component
{
    public Text? ModeName { get; set; }
    public Image? ModePicture { get; set; }
    public GameObject? selection { get; set; }

    /// <summary>The mode's one-line description under its name.</summary>
    public Text? Description { get; set; }

    /// <summary>The button that chooses the mode.</summary>
    public Button? button { get; set; }

    protected override void Awake() => button?.onClick.AddListener(SelectMode);

    public void Set(string name, Sprite? pick)
    {
        if (ModeName is not null) ModeName.text = name;
        if (pick is not null && ModePicture is not null) ModePicture.sprite = pick;
        // Looks the mode up by name; one with maxPlayers 8 reads as its description followed by "8
        // players", and an unknown name gives an empty text.
        if (Description is not null)
            Description.text = World.RequireService<Catalogue>().GameModes.FirstOrDefault(m => m.Name == name) is { } mode
                ? $"{mode.description}  ·  {mode.maxPlayers} players"
                : "";
        selection?.SetActive(false);
    }

    protected override void Start()
    {
        // Set leaves the mark off, so the stored choice is marked here.
        if (ModeName?.text == World.Preferences.GetString(Keys.SELECTED_MODE)) selection?.SetActive(true);
    }

    public void SelectMode()
    {
        // An entry without a label selects an empty name.
        var name = ModeName?.text ?? "";
        if (World.GetService<Catalogue>() is { } data) data.MyGameModeSetting.GameMode = name;
        PlayerLocalData.SetStringValue(Keys.SELECTED_MODE, name);
        selection?.SetActive(true);
        // Clears the mark on all other entries, inactive ones too, leaving this one marked.
        foreach (var other in World.FindObjectsOfType<Modes>(includeInactive: true))
            if (other != this) other.selection?.SetActive(false);
        ButtonClick.Play(World);
        MenuController.Required.OpenMenu(MenuNames.MapSelection);
    }
}
#pragma warning restore IDE1006
