/*
 * Builds the main menu and connects it to the controllers in the context. Build stacks the buttons
 * down the left with a running y, then makes the player's card and stores its labels, bar and
 * picture in MainMenu's fields, which start with blank or zero text. It also creates the region
 * dropdown, which belongs to the lobby manager and not to the screen, so the lobby's
 * RegionSelection is set only once this has run.
 */
using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.LeaderBoard;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The main menu: the game's name, the player's card, the ways into a match and the rest.</summary>
public static class MainMenuScreen
{
    public static void Build(MenuSceneContext c)
    {
        var screen = Screen<MainMenu>(c, MenuNames.MainMenu);
        screen.Data = c.Content.GameData;
        var t = screen.transform;
        var topLeft = new Vector2(0, 0);
        Text(t, "Title", "STRIKEPOINT", MenuStyle.Display, topLeft, new Vector2(700, 90), new Vector2(64, 70), color: MenuStyle.TextStrong, bold: true);
        Text(t, "Tagline", $"<color={MenuStyle.AccentHex}>ONLINE MULTIPLAYER SHOOTER</color>", MenuStyle.Body, topLeft, new Vector2(700, 30), new Vector2(68, 152));

        // Shared by Item and the half-width pair, so the order of the calls is the order on
        // screen. Steps are 48 + 8 = 56: Play is at 210, Find a room at 266, and Settings, the
        // last, at 546.
        var y = 210f;
        void Item(string name, string label, ButtonKind kind, Action action)
        {
            Button(t, name, label, topLeft, new Vector2(360, 48), new Vector2(64, y), kind, action);
            y += 48 + MenuStyle.S;
        }
        Item("Play", "Play", ButtonKind.Primary, () => c.Menu.OpenMenu(MenuNames.CharacterMenu));
        Item("FindRoom", "Find a room", ButtonKind.Secondary, () => c.Menu.OpenMenu(MenuNames.CreateRoomMenu));
        // Bound to the lobby object as the menu is built, so the context needs its lobby by then.
        Item("QuickMatch", "Quick match", ButtonKind.Secondary, c.Lobby.StartGameMatching);
        Item("Practice", "Practice with bots", ButtonKind.Secondary, c.Lobby.StartPractice);
        // Two halves of one row: the list holds no more rows above the links at the bottom.
        Button(t, "LeaderBoard", "Leaderboard", topLeft, new Vector2(176, 48), new Vector2(64, y), ButtonKind.Secondary, () => c.Menu.Screen<LeaderBoardMenu>().ShowLeaderBoard());
        Button(t, "Replays", "Replays", topLeft, new Vector2(176, 48), new Vector2(64 + 176 + MenuStyle.S, y), ButtonKind.Secondary, () => c.Menu.OpenMenu(MenuNames.Replays));
        // The pair bypasses Item, so y has to be advanced by hand or Profile would land on top of
        // it.
        y += 48 + MenuStyle.S;
        Item("Profile", "Profile", ButtonKind.Quiet, () => c.Menu.OpenMenu(MenuNames.UserProfile));
        Item("Settings", "Settings", ButtonKind.Quiet, () => c.Menu.OpenMenu(MenuNames.Settings));

        // The player's card, bottom right.
        var card = Card("PlayerCard", t, new Vector2(1, 1), new Vector2(420, 200), new Vector2(-40, -40));
        screen.avatar = Picture(card.transform, "Avatar", null, new Vector2(0, 0), new Vector2(96, 96), new Vector2(MenuStyle.L, MenuStyle.L));
        screen.PlayerName = Text(card.transform, "PlayerName", "", MenuStyle.Heading, new Vector2(0, 0), new Vector2(270, 40), new Vector2(136, 26), bold: true);
        // The level line is packed edge to edge: caption 136 to 196, number 196 to 246, bar 246 to
        // 396, which leaves the card's 24 margin. Widening one part means moving those after it.
        Text(card.transform, "LevelCaption", "LEVEL", MenuStyle.Caption, new Vector2(0, 0), new Vector2(60, 30), new Vector2(136, 70), color: MenuStyle.TextMuted);
        screen.LevelText = Text(card.transform, "LevelText", "0", MenuStyle.Body, new Vector2(0, 0), new Vector2(50, 30), new Vector2(196, 70), color: MenuStyle.Accent, bold: true);
        screen.Level = Bar(card.transform, "LevelBar", new Vector2(0, 0), new Vector2(150, 10), new Vector2(246, 80));
        var stats = new[] { ("Kills", "kills"), ("Deaths", "deaths"), ("Rank", "rank"), ("Matches", "matches") };
        for (var i = 0; i < stats.Length; i++)
        {
            // Four columns of 96 start at 24, 120, 216 and 312; the last box ends at 402, inside
            // the 420 card.
            var x = MenuStyle.L + i * 96;
            Text(card.transform, $"{stats[i].Item1}Caption", stats[i].Item1.ToUpperInvariant(), 14, new Vector2(0, 0), new Vector2(90, 20), new Vector2(x, 136), color: MenuStyle.TextMuted);
            var value = Text(card.transform, $"{stats[i].Item1}Value", "0", MenuStyle.Heading, new Vector2(0, 0), new Vector2(90, 32), new Vector2(x, 156), bold: true);
            switch (stats[i].Item2)
            {
                case "kills": screen.kills = value; break;
                case "deaths": screen.deaths = value; break;
                case "rank": screen.rank = value; break;
                // Takes "matches" and also any key without a case, so a new stat needs its own
                // case or it would replace this label.
                default: screen.matchPlaid = value; break;
            }
        }

        // The region beside the options at the top; the two links bottom left.
        c.Lobby.RegionSelection = Dropdown(t, "RegionSelection", new Vector2(1, 0), new Vector2(210, 44), new Vector2(-220, 20), []);
        new Strikepoint.Game.MatchRules.Helper().AddRegionToDropDown(c.Lobby.RegionSelection);
        // Comes after the regions are added, so the default index has an option to point to, and
        // uses the setter without notification because this is not a player's choice.
        c.Lobby.RegionSelection.SetValueWithoutNotify(Strikepoint.Game.Lobby.LobbyManager.DefaultRegionIndex);
        Button(t, "RateUs", "Rate us", new Vector2(0, 1), new Vector2(150, 44), new Vector2(64, -40), ButtonKind.Quiet, c.Bar.RateUs, MenuStyle.Small);
        Button(t, "MoreGames", "More games", new Vector2(0, 1), new Vector2(170, 44), new Vector2(226, -40), ButtonKind.Quiet, c.Bar.MoreGames, MenuStyle.Small);
    }
}
