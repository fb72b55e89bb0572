/*
 * Builds the four selection screens that a player passes through before a room, and fills the
 * fields of their menu components. Build creates the two turntables first, because the character
 * and weapon screens each need one for their model. Each builder gets its screen, assigns data and
 * templates, writes the heading through Step and adds an empty list for the choices. The first two
 * screens have a Next button that opens the following screen by name, while the mode and map
 * screens get none here.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Selection;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The four steps before a room: character, weapon, mode and map. The models stand on the turntable at the right.</summary>
public static class SelectionScreens
{
    private static readonly Vector2 TopLeft = new(0, 0);
    /// <summary>
    /// Anchor for controls in the lower right, where negative offsets move a control left and up
    /// into the screen.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1, 1);

    public static void Build(MenuSceneContext c)
    {
        // Both turntables come from one call and are handed on separately, so a character and a
        // weapon never share a stand.
        var (characters, weapons) = ShowcaseModels.BuildTurntables();
        BuildCharacters(c, characters);
        BuildWeapons(c, weapons);
        BuildModes(c);
        BuildMaps(c);
    }

    /// <summary>
    /// Writes the three heading lines at fixed places, ending at y 196, so the lists of all four
    /// screens can start at 210. The total of 4 is plain text here and must be changed by hand if a
    /// step is added.
    /// </summary>
    private static void Step(Transform screen, int number, string title, string hint)
    {
        Text(screen, "Step", $"<color={MenuStyle.AccentHex}>STEP {number} OF 4</color>", MenuStyle.Small, TopLeft, new Vector2(400, 24), new Vector2(64, 88));
        Text(screen, "Title", title, MenuStyle.Title, TopLeft, new Vector2(800, 56), new Vector2(64, 112), bold: true);
        Text(screen, "Hint", hint, MenuStyle.Body, TopLeft, new Vector2(800, 30), new Vector2(64, 166), color: MenuStyle.TextMuted);
    }

    /// <summary>
    /// The list stays empty here: the menu gets the data, the button template and the list as
    /// parent, which is what it needs to make one button per character.
    /// </summary>
    private static void BuildCharacters(MenuSceneContext c, Transform turntable)
    {
        var menu = Screen<CharacterMenu>(c, MenuNames.CharacterMenu);
        menu.Data = c.Content.GameData;
        menu.charBtn = MenuTemplates.CharacterButton;
        menu.characterPos = turntable;
        var screen = menu.transform;
        Step(screen, 1, "CHOOSE YOUR FIGHTER", "Drag on the right to turn the model.");
        menu.charLayout = List(screen, "Characters", TopLeft, new Vector2(420, 300), new Vector2(64, 210));
        // The name stands under the model rather than beside the list, and is empty until the menu
        // writes the selection into it.
        menu.CharacterName = Text(screen, "CharacterName", "", MenuStyle.Title, BottomRight, new Vector2(420, 56), new Vector2(-160, -120), TextAnchor.MiddleCenter, bold: true);
        // The next screen is opened by name when clicked, so it need not exist yet while this one
        // is being built.
        Button(screen, "Next", "Next: weapon", BottomRight, new Vector2(300, MenuStyle.ButtonHeight), new Vector2(-64, -40), ButtonKind.Primary,
            () => c.Menu.OpenMenu(MenuNames.WeaponSelection));
    }

    /// <summary>
    /// Differs from the character screen in taking the weapon content as well as the game data, and
    /// in showing details of the selected weapon.
    /// </summary>
    private static void BuildWeapons(MenuSceneContext c, Transform turntable)
    {
        var menu = Screen<WeaponMenu>(c, MenuNames.WeaponSelection);
        menu.Data = c.Content.GameData;
        menu.Weapons = c.Content.Weapons;
        menu.RifleButton = MenuTemplates.RifleButton;
        menu.WeaponPosition = turntable;
        var screen = menu.transform;
        Step(screen, 2, "CHOOSE YOUR WEAPON", "Your side arm is always a pistol.");
        menu.WeaponLayout = List(screen, "Weapons", TopLeft, new Vector2(420, 420), new Vector2(64, 210));
        // The cards on the right are stacked upwards from the bottom edge. This one starts at 110
        // and is 120 high, so it ends at 230, and the counter's card at 242 leaves a gap of 12.
        var details = Card("Details", screen, BottomRight, new Vector2(420, 120), new Vector2(-64, -110));
        // The menu gets its text fields as one object, so both must be created before the
        // assignment.
        menu.weaponProps = new WeaponProperties
        {
            Name = Text(details.transform, "Name", "", MenuStyle.Title, TopLeft, new Vector2(380, 50), new Vector2(MenuStyle.L, MenuStyle.M), bold: true),
            AMMO = Text(details.transform, "Ammo", "", MenuStyle.Body, TopLeft, new Vector2(380, 30), new Vector2(MenuStyle.L, 72), color: MenuStyle.TextMuted),
        };
        // The word shares a line with the ammo figure, which is written from the left margin;
        // starting at 120 leaves room for the number before it.
        Text(details.transform, "AmmoCaption", "ROUNDS", MenuStyle.Small, TopLeft, new Vector2(120, 30), new Vector2(120, 72), color: MenuStyle.TextMuted);
        // The showcase gun's digital counter: every click on this screen test-fires ten rounds.
        var display = Card("DigitalDisplay", screen, BottomRight, new Vector2(200, 64), new Vector2(-64, -242));
        Text(display.transform, "Caption", "TEST FIRE", MenuStyle.Small, TopLeft, new Vector2(90, 30), new Vector2(MenuStyle.M, 18), color: MenuStyle.TextMuted);
        // The component is added to the screen, not to the small card, and only its text lies in
        // the card.
        screen.gameObject.AddComponent<Strikepoint.Game.Hud.Presentation.WeaponClass>().WeaponDigitalDisplayTxt =
            Text(display.transform, "Rounds", "", MenuStyle.Title, TopLeft, new Vector2(90, 50), new Vector2(100, 8), TextAnchor.MiddleRight, color: new Strikepoint.Engine.Rendering.Color(0.35f, 1f, 0.55f), bold: true);
        Button(screen, "Next", "Next: mode", BottomRight, new Vector2(300, MenuStyle.ButtonHeight), new Vector2(-64, -40), ButtonKind.Primary,
            () => c.Menu.OpenMenu(MenuNames.ModeSelection));
    }

    private static void BuildModes(MenuSceneContext c)
    {
        var modes = Screen<ModeMenu>(c, MenuNames.ModeSelection);
        modes.Data = c.Content.GameData;
        var screen = modes.transform;
        Step(screen, 3, "CHOOSE A MODE", "Team modes wait for a full room; free-for-all starts at once.");
        // The list is nearly as wide as the page, as no model stands beside it.
        modes.modeConten = List(screen, "Modes", TopLeft, new Vector2(1152, 470), new Vector2(64, 210));
    }

    private static void BuildMaps(MenuSceneContext c)
    {
        var maps = Screen<MapMenu>(c, MenuNames.MapSelection);
        maps.Data = c.Content.GameData;
        var screen = maps.transform;
        Step(screen, 4, "CHOOSE A MAP", "Then create a room or join one.");
        // Anchored to the top right corner and built without a picture; the menu holds the
        // reference so the mode picked in the step before can be shown.
        maps.SelectedModeImage = Picture(screen, "SelectedMode", null, new Vector2(1, 0), new Vector2(140, 80), new Vector2(-64, 100));
        maps.MapConten = List(screen, "Maps", TopLeft, new Vector2(1152, 440), new Vector2(64, 210));
    }
}
