/*
 * Copies the player's saved statistics, level and avatar onto the menu's labels, bars and
 * pictures. SetPlayerInfoDisplayData fills the level display and then calls ShowProfile for the
 * statistics, while UpdatePanelValues handles the avatar separately and also passes it to the
 * network client. Nothing here follows later changes, so a caller has to run these methods again
 * once the saved values have changed.
 */
using System.Globalization;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Profile;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class MenuController
{
    public Image? avatar { get; set; }
    public Image? avatar2 { get; set; }
    public Text? LevelText { get; set; }
    public Slider? Level { get; set; }
    public _Profile_ playerProfileDisplay { get; set; } = new();

    public void ShowProfile()
    {
        var p = playerProfileDisplay;
        SetText(p.kills, PlayerLocalData.AllTimeKills);
        SetText(p.deaths, PlayerLocalData.AllTimeDeaths);
        SetText(p.headshot, PlayerLocalData.AllTimeHeadShots);
        // Division is between whole numbers: 7 kills and 2 deaths show "3", and a player without
        // deaths shows "0".
        SetText(p.KDratio, Ratio(PlayerLocalData.AllTimeKills, PlayerLocalData.AllTimeDeaths));
        SetText(p.won, PlayerLocalData.No_of_Match_Wins);
        SetText(p.lost, PlayerLocalData.No_of_Match_Lost);
        SetText(p.WLratio, Ratio(PlayerLocalData.No_of_Match_Wins, PlayerLocalData.No_of_Match_Lost));
        if (p.level is { } bar)
        {
            // The top of the bar is the number of level targets; the floor of 1 keeps the range
            // from being empty when the list is empty or the data is missing.
            bar.maxValue = Math.Max(1, Data?.PlayerLevelTarget.Count ?? 1);
            bar.ValueTo(PlayerLocalData.playerLevel, 0.5f);
        }
        SetText(p.LevelText, PlayerLocalData.playerLevel);
    }

    /// <summary>Whole-number quotient; "0" when the divisor is not positive.</summary>
    public static string Ratio(int dividend, int divisor) =>
        divisor <= 0 ? "0" : (dividend / divisor).ToString(CultureInfo.InvariantCulture);

    public void SetPlayerInfoDisplayData()
    {
        var level = World.Preferences.GetInt(Keys.PLAYER_LEVEL);
        if (Level is { } bar)
        {
            bar.maxValue = Math.Max(1, Data?.PlayerLevelTarget.Count ?? 1);
            bar.ValueTo(level, 0.7f);
        }
        SetText(LevelText, level);
        ShowProfile();
    }

    public void UpdatePanelValues()
    {
        var index = World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID);
        var avatars = Data?.avatars ?? [];
        // An index outside the list falls back to the first avatar, and an empty list gives no
        // picture: with 5 avatars, index 7 shows avatar 0.
        var picture = index >= 0 && index < avatars.Count ? avatars[index].picture : avatars.Count > 0 ? avatars[0].picture : null;
        if (avatar is not null) avatar.sprite = picture;
        if (avatar2 is not null) avatar2.sprite = picture;
        // Properties are set only once the client has a local player; before that the choice stays
        // in the preferences.
        if (World.GetService<NetworkService>()?.Client is { LocalPlayer: not null } client)
            client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.AvatarID, index));
    }

    private static void SetText(Text? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }
}
#pragma warning restore IDE1006
