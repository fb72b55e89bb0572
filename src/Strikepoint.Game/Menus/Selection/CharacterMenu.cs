/*
 * Builds a button and a model per catalogue character once at menu start, then works by index into
 * those lists. A click runs SelectCharacter, which stores the index and name in the preferences,
 * and UpdatePlayerMenu copies the name into the game mode settings. Entering the screen schedules
 * ShowChosen, which reads the stored index back; leaving cancels that call and empties the
 * turntable. Buttons, models and catalogue must therefore keep the same order.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The character screen: a button per character of the catalogue and the models on the turntable;
/// half a second after the screen shows, the chosen character stands there.
/// </summary>
public sealed class CharacterMenu : MenuScreen
{
    /// <summary>How long the turntable stays empty when the screen shows (the screen fades in first).</summary>
    public const float ShowcaseDelaySeconds = 0.5f;

    public string charBtn { get; set; } = "";
    public Transform? charLayout { get; set; }
    public Transform? characterPos { get; set; }
    public List<GameObject> Characterbuttons { get; } = new();
    public List<GameObject> characters { get; } = new();

    /// <summary>The chosen character's name on the character screen.</summary>
    public Text? CharacterName { get; set; }

    /// <summary>The catalogue the screen lists and keeps the selection in.</summary>
    public Catalogue? Data { get; set; }

    private IReadOnlyList<Character.PlayableCharacter> CharacterList => Wired(Data)._characters.characters;

    protected internal override void OnMenuStart()
    {
        // With an empty catalogue no name is stored, while the index below is still seeded with 0.
        if (!World.Preferences.HasKey(Keys.SELECTED_PLAYER) && CharacterList.Count > 0)
            PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, CharacterList[0].name);
        if (!World.Preferences.HasKey(Keys.ClickedCharacter)) PlayerLocalData.SetIntValue(Keys.ClickedCharacter, 0);
        CharacterButton();
        UpdatePlayerMenu();
    }

    protected override void OnEnter() => Invoke(nameof(ShowChosen), ShowcaseDelaySeconds);

    protected override void OnLeave()
    {
        // Leaving within the half second would otherwise let the pending call put a model back
        // after the line below hid them.
        CancelInvoke(nameof(ShowChosen));
        Showcase.ShowOnly(characters, -1);
    }

    private void CharacterButton()
    {
        foreach (var character in CharacterList)
        {
            // The ID is later used as a list index, so it has to equal the character's catalogue
            // position: ID 2 selects the third entry.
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
                model.transform.localPosition = System.Numerics.Vector3.Zero;
                characters.Add(model);
            }
        }
        // Nothing stands on the turntable until ShowChosen or a click picks a model.
        foreach (var model in characters) model.SetActive(false);
    }

    public void SelectCharacter(int j)
    {
        // With four characters only 0 to 3 pass; another index changes neither the display nor the
        // stored choice.
        if (j < 0 || j >= CharacterList.Count) return;
        Showcase.ShowOnly(characters, j);
        PlayerLocalData.SetIntValue(Keys.ClickedCharacter, j);
        PlayerLocalData.SetStringValue(Keys.SELECTED_PLAYER, CharacterList[j].name);
        if (CharacterName is not null) CharacterName.text = CharacterList[j].name;
        // Comes after the name is stored, because it reads the name back from the preferences.
        UpdatePlayerMenu();
    }

    /// <summary>Highlights and shows the chosen character.</summary>
    public void ShowChosen()
    {
        // The stored index may exceed a shrunken catalogue. With 5 stored and three characters, no
        // button is highlighted, all models are hidden and the name text stays as it was.
        var index = World.Preferences.GetInt(Keys.ClickedCharacter);
        if (index >= 0 && index < Characterbuttons.Count) Characterbuttons[index].GetComponent<CharacterSelection>()?.Select();
        Showcase.ShowOnly(characters, index);
        if (CharacterName is not null && index >= 0 && index < CharacterList.Count) CharacterName.text = CharacterList[index].name;
    }

    private void UpdatePlayerMenu() =>
        Wired(Data).MyGameModeSetting.SelectedPlayer = World.Preferences.GetString(Keys.SELECTED_PLAYER);
}
#pragma warning restore IDE1006
