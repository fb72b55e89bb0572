/*
 * Builds three full-screen cards when the menu scene is set up: one to wait on, one for a lost
 * connection and one to confirm leaving. Build makes each screen under its menu name, hangs the
 * texts and buttons on a card, and hands the hint texts of the first two to their components.
 * Clicks go to the lobby, the exit screen or the menu controller held by the context, so those
 * must exist before Build runs.
 */
using System.Numerics;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;
using static Strikepoint.Content.Menus.MenuWidgets;

namespace Strikepoint.Content.Menus;

/// <summary>The short screens: connecting, connection lost, and leaving the game.</summary>
public static class StatusScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(MenuSceneContext c)
    {
        var loading = Screen<LoadingMenu>(c, MenuNames.Loading);
        // The variable card is reused for each screen, so a card's widgets must be added before
        // the next assignment.
        var card = Card("Card", loading.transform, Centre, new Vector2(520, 180));
        Text(card.transform, "Title", "PLEASE WAIT", MenuStyle.Title, Centre, new Vector2(480, 60), new Vector2(0, -20), TextAnchor.MiddleCenter, bold: true);
        loading.Hint = Text(card.transform, "Hint", "Connecting…", MenuStyle.Body, Centre, new Vector2(480, 40), new Vector2(0, 40), TextAnchor.MiddleCenter, MenuStyle.TextMuted);

        var connect = Screen<ConnectionLostMenu>(c, MenuNames.Connect);
        card = Card("Card", connect.transform, Centre, new Vector2(560, 300));
        Text(card.transform, "Title", "CONNECTION LOST", MenuStyle.Title, Centre, new Vector2(520, 60), new Vector2(0, -90), TextAnchor.MiddleCenter, MenuStyle.Danger, bold: true);
        connect.Hint = Text(card.transform, "Hint", LobbyManager.ServiceUnreachable, MenuStyle.Body, Centre, new Vector2(520, 40), new Vector2(0, -30), TextAnchor.MiddleCenter, MenuStyle.TextMuted);
        // The two buttons sit 260 apart and are 240 wide, which leaves a gap of 20 between them.
        Button(card.transform, "TryAgain", "Try again", Centre, new Vector2(240, MenuStyle.ButtonHeight), new Vector2(-130, 60), ButtonKind.Primary, c.Lobby.TryConnect);
        Button(card.transform, "MainMenu", "Main menu", Centre, new Vector2(240, MenuStyle.ButtonHeight), new Vector2(130, 60), ButtonKind.Secondary, c.Lobby.LeaveConnectionLost);

        var exit = Screen<ExitMenu>(c, MenuNames.Exit);
        card = Card("Card", exit.transform, Centre, new Vector2(560, 260));
        Text(card.transform, "Title", "LEAVE STRIKEPOINT?", MenuStyle.Title, Centre, new Vector2(520, 60), new Vector2(0, -60), TextAnchor.MiddleCenter, bold: true);
        // Quit is a method of the screen component created above, while Stay goes through the
        // shared menu controller.
        Button(card.transform, "Quit", "Quit", Centre, new Vector2(200, MenuStyle.ButtonHeight), new Vector2(-115, 50), ButtonKind.Danger, exit.Quit);
        Button(card.transform, "Stay", "Stay", Centre, new Vector2(200, MenuStyle.ButtonHeight), new Vector2(115, 50), ButtonKind.Secondary, c.Menu.BackToMM);
    }
}
