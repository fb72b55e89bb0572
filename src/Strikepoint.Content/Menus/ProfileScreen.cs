/*
 * Builds the profile screen once, as a tree of widgets, and hands the ones that change later to
 * the ProfileMenu component. Build first gets the screen and gives it the game data and the lobby,
 * then fills two cards: name and avatar on the left, the record on the right. It only places
 * controls and wires references; the figures start at "0" and are written later through the
 * references stored in the menu. Positions are offsets from the parent's top left corner, with y
 * growing downwards.
 */
using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Profile;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The profile: the name (the first screen of a new player), the avatar and the all-time record.</summary>
public static class ProfileScreen
{
    private static readonly Vector2 TopLeft = new(0, 0);

    public static void Build(MenuSceneContext c)
    {
        var profile = Screen<ProfileMenu>(c, MenuNames.UserProfile);
        profile.Data = c.Content.GameData;
        profile.Lobby = c.Lobby;
        var screen = profile.transform;
        Text(screen, "Title", "YOUR PROFILE", MenuStyle.Title, TopLeft, new Vector2(600, 56), new Vector2(64, 84), bold: true);

        var who = Card("Who", screen, TopLeft, new Vector2(560, 520), new Vector2(64, 156), "Name and avatar");
        Text(who.transform, "NameCaption", "WHAT SHOULD OTHERS CALL YOU?", 14, TopLeft, new Vector2(500, 24), new Vector2(MenuStyle.L, 84), color: MenuStyle.TextMuted);
        // The field is stored in the menu because Save passes no text along: SaveName takes no
        // argument, so it depends on this reference.
        profile.nicName = Input(who.transform, "NameInput", "Your name", TopLeft, new Vector2(330, MenuStyle.FieldHeight), new Vector2(MenuStyle.L, 112), InputContentType.Standard, 16);
        Button(who.transform, "SaveName", "Save", TopLeft, new Vector2(170, MenuStyle.FieldHeight), new Vector2(366, 112), ButtonKind.Primary, profile.SaveName);
        profile.avatar = Picture(who.transform, "Avatar", null, TopLeft, new Vector2(120, 120), new Vector2(MenuStyle.L, 188));
        Text(who.transform, "AvatarCaption", "PICK AN AVATAR", 14, TopLeft, new Vector2(300, 24), new Vector2(164, 188), color: MenuStyle.TextMuted);
        var grid = Rect("Avatars", who.transform, TopLeft, new Vector2(380, 280), new Vector2(164, 216));
        // The picker's content is the object it sits on, so the avatar buttons and the AvatarGrid
        // component share one parent.
        var picker = grid.gameObject.AddComponent<UploadAvatar>();
        picker.avatarPrefab = MenuTemplates.AvatarButton;
        picker.content = grid.transform;
        grid.gameObject.AddComponent<AvatarGrid>();

        var record = Card("Record", screen, TopLeft, new Vector2(560, 520), new Vector2(656, 156), "All-time record");
        var display = new _Profile_();
        // Each row pairs a caption with a setter that stores the created text in its field of
        // display. A new figure needs only a new entry here, as the loop places it.
        var rows = new (string Caption, Action<Text> Assign)[]
        {
            ("Kills", t => display.kills = t), ("Deaths", t => display.deaths = t), ("Head shots", t => display.headshot = t),
            ("Kills per death", t => display.KDratio = t), ("Matches won", t => display.won = t), ("Matches lost", t => display.lost = t),
            ("Wins per loss", t => display.WLratio = t),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 48 apart: the first is at 88 and the seventh at 88 + 6 * 48 = 376. An
            // eighth would start at 424 and, being 40 high, run into the level line at 440.
            var y = 88 + i * 48;
            Text(record.transform, $"{rows[i].Caption}Caption", rows[i].Caption, MenuStyle.Body, TopLeft, new Vector2(300, 40), new Vector2(MenuStyle.L, y), color: MenuStyle.TextMuted);
            rows[i].Assign(Text(record.transform, rows[i].Caption, "0", MenuStyle.Heading, TopLeft, new Vector2(180, 40), new Vector2(356, y), TextAnchor.MiddleRight, bold: true));
        }
        Text(record.transform, "LevelCaption", "Level", MenuStyle.Body, TopLeft, new Vector2(120, 40), new Vector2(MenuStyle.L, 440), color: MenuStyle.TextMuted);
        display.LevelText = Text(record.transform, "Level", "0", MenuStyle.Heading, TopLeft, new Vector2(60, 40), new Vector2(130, 440), bold: true);
        // The bar is 12 high beside a text of 40, so 440 + (40 - 12) / 2 = 454 centres it on the
        // line.
        display.level = Bar(record.transform, "LevelBar", TopLeft, new Vector2(330, 12), new Vector2(206, 454));
        profile.playerProfileDisplay = display;
    }
}
