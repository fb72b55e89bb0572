using Raylib_cs;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>How each screen of the game is told apart by its pixels (regions as fractions of the window).</summary>
internal static class Screens
{
    private static bool Orange(Color c) => c.R > 220 && c.G is > 120 and < 200 && c.B < 80;
    private static bool White(Color c) => c.R > 215 && c.G > 215 && c.B > 215;
    private static bool Dark(Color c) => c.R < 40 && c.G < 40 && c.B < 45;
    private static bool Green(Color c) => c.G > 170 && c.R < 140 && c.B < 140;
    private static bool Cream(Color c) => c.R > 225 && c.G > 225 && c.B is > 200 and < 245;

    /// <summary>The boot logos: a dark screen with the studio's card in the middle.</summary>
    public static bool Boot(Screenshot s) =>
        s.Share(0, 0, 1, 0.25, Dark) > 0.9 && s.Share(0.33, 0.32, 0.67, 0.68, c => c.R > 14 && c.R > c.B + 3) > 0.5;

    /// <summary>The first start's name entry: the orange Save beside the name field.</summary>
    public static bool NameEntry(Screenshot s) => s.Share(0.34, 0.38, 0.46, 0.43, Orange) > 0.5 && s.Share(0.05, 0.12, 0.3, 0.18, White) > 0.05;

    /// <summary>The first start's name field, where the typed name shows.</summary>
    public static readonly (double, double, double, double) NameField = (0.075, 0.385, 0.32, 0.425);

    /// <summary>The room screen's password field.</summary>
    public static readonly (double, double, double, double) RoomPasswordField = (0.075, 0.67, 0.37, 0.72);

    /// <summary>The password prompt's field.</summary>
    public static readonly (double, double, double, double) PromptPasswordField = (0.32, 0.49, 0.68, 0.54);

    /// <summary>The main menu: the game's name and the orange Play button.</summary>
    public static bool MainMenu(Screenshot s) => s.Share(0.05, 0.12, 0.43, 0.18, White) > 0.1 && s.Share(0.05, 0.3, 0.33, 0.36, Orange) > 0.6;

    /// <summary>A match with the player's character standing: the health bar (bottom left) and the clock box (top middle).</summary>
    public static bool InMatch(Screenshot s) => HealthBar(s) > 0.05 && s.Share(0.44, 0.03, 0.56, 0.09, White) > 0.02;

    /// <summary>How full the health bar is (0 when there is none).</summary>
    public static double HealthBar(Screenshot s) => s.Share(0.114, 0.893, 0.208, 0.905, Green);

    /// <summary>The interstitial ad over the end of the match.</summary>
    public static bool Interstitial(Screenshot s) => s.Share(0.22, 0.3, 0.78, 0.75, Cream) > 0.6;

    /// <summary>The interstitial's close button has appeared (dark, top right of the ad).</summary>
    public static bool InterstitialCloses(Screenshot s) => Interstitial(s) && s.Share(0.67, 0.24, 0.77, 0.29, Dark) > 0.6;

    /// <summary>The summary: its green Try Again and grey Lobby buttons, no ad over them.</summary>
    public static bool Summary(Screenshot s) =>
        !Interstitial(s) && s.Share(0.53, 0.885, 0.7, 0.94, c => c.G > 120 && c.R < 80 && c.B < 100) > 0.6
        && s.Share(0.75, 0.885, 0.92, 0.94, c => c.R is > 60 and < 100 && c.B > c.R) > 0.4;

    /// <summary>A selection step: its orange Next button, bottom right.</summary>
    public static bool NextButton(Screenshot s) => s.Share(0.77, 0.88, 0.94, 0.93, Orange) > 0.6;

    /// <summary>The weapon step: the chosen weapon's dark card, bottom right.</summary>
    public static bool WeaponCard(Screenshot s) => NextButton(s) && s.Share(0.62, 0.68, 0.95, 0.85, c => c.R < 40 && c.G < 45 && c.B < 55) > 0.5;

    /// <summary>The mode list: the four modes' coloured tiles on the left.</summary>
    public static bool ModeList(Screenshot s) => s.Share(0.075, 0.33, 0.17, 0.42, c => c.R > 180 && c.G < 120) > 0.5 && s.Share(0.075, 0.49, 0.17, 0.57, c => c.B > 150 && c.R < 100) > 0.3;

    /// <summary>The map list: the map tiles on the left, no Next button.</summary>
    public static bool MapList(Screenshot s) => s.Share(0.075, 0.33, 0.19, 0.44, c => c.B > 120 && c.B > c.R) > 0.5 && !NextButton(s);

    /// <summary>The room screen: orange Create room (left) and Join (right).</summary>
    public static bool RoomScreen(Screenshot s) => s.Share(0.08, 0.84, 0.36, 0.9, Orange) > 0.6 && s.Share(0.44, 0.84, 0.58, 0.9, Orange) > 0.6;

    /// <summary>A locked room in the list: the orange LOCKED before its name.</summary>
    public static bool LockedRoomListed(Screenshot s) => LockedRoomRow(s) is not null;

    /// <summary>The height of the first locked room's row in the list (the orange LOCKED at its left), or null.</summary>
    public static double? LockedRoomRow(Screenshot s) => s.FirstRowWith(0.445, 0.4, 0.51, 0.8, Orange) is { } top ? top + 0.012 : null;

    /// <summary>The password prompt over the room screen: its orange Join beside Cancel.</summary>
    public static bool PasswordPrompt(Screenshot s) => s.Share(0.33, 0.6, 0.48, 0.65, Orange) > 0.6;

    /// <summary>The waiting room: the red Leave room button.</summary>
    public static bool WaitingRoom(Screenshot s) => s.Share(0.08, 0.85, 0.23, 0.9, c => c.R > 100 && c.G < 60 && c.B < 60) > 0.6;

    /// <summary>The leaderboard with a player on its first row: the leader's yellow badge, the red avatar and the name beside it.</summary>
    public static bool LeaderBoardFirstRow(Screenshot s) =>
        s.Share(0.05, 0.13, 0.29, 0.17, White) > 0.1
        && s.Share(0.13, 0.295, 0.15, 0.33, c => c.R > 220 && c.G > 170 && c.B < 110) > 0.6
        && s.Share(0.165, 0.29, 0.195, 0.34, c => c.R > 190 && c.G < 110 && c.B < 100) > 0.5
        && s.Share(0.205, 0.29, 0.3, 0.34, White) > 0.02;

    /// <summary>How much text the chat shows (its panel beside the waiting room's list, or low on the left in a match).</summary>
    public static double ChatInk(Screenshot s, bool inMatch) =>
        inMatch ? s.Share(0.02, 0.5, 0.3, 0.72, White) : s.Share(0.565, 0.53, 0.94, 0.85, White);
}
