/*
 * Fills the player's card from the stored preferences, once through OnMenuStart and again on each
 * OnEnter, so values stored in between appear on return. Data is required and goes through Wired
 * first, while a label, picture or bar left null is simply skipped. The card only reads
 * preferences; Escape leads to the exit screen.
 */
using System.Globalization;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus.Profile;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The main menu: the home of the history, with the player's card; Escape asks whether to leave the game.</summary>
public sealed class MainMenu : MenuScreen
{
    public Catalogue? Data { get; set; }
    public Image? avatar { get; set; }
    public Text? LevelText { get; set; }
    public Slider? Level { get; set; }
    public Text? PlayerName { get; set; }
    public Text? kills { get; set; }
    public Text? deaths { get; set; }
    public Text? rank { get; set; }
    public Text? matchPlaid { get; set; }

    protected internal override void OnMenuStart() => ShowPlayer();

    protected override void OnEnter() => ShowPlayer();

    protected internal override bool OnEscape()
    {
        ButtonClick.Play(World);
        Menu.OpenMenu(MenuNames.Exit);
        return true;
    }

    /// <summary>The card's name, avatar, level and counters as stored.</summary>
    public void ShowPlayer()
    {
        var data = Wired(Data);
        var prefs = World.Preferences;
        if (PlayerName is not null) PlayerName.text = prefs.GetString(Keys.PLAYER_NAME);
        Show(kills, prefs.GetInt(Keys.KILLS));
        Show(deaths, prefs.GetInt(Keys.DEATHS));
        Show(rank, prefs.GetInt(Keys.RANK));
        Show(matchPlaid, prefs.GetInt(Keys.ALLTIME_MATCHES));
        if (avatar is not null) avatar.sprite = ProfileMenu.AvatarPicture(World, data);
        var level = World.Preferences.GetInt(Keys.PLAYER_LEVEL);
        if (Level is { } bar)
        {
            // The maximum is set before the bar moves, so the level runs against the current
            // table's range. Ten targets give 10; an empty table gives 1, never 0.
            bar.maxValue = Math.Max(1, data.PlayerLevelTarget.Count);
            bar.ValueTo(level, 0.7f);
        }
        // The number shows the stored level at once, apart from the bar's tween.
        Show(LevelText, level);
    }

    /// <summary>
    /// Invariant culture keeps the number's format independent of the machine's regional settings.
    /// </summary>
    private static void Show(Text? label, int value)
    {
        if (label is not null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
#pragma warning restore IDE1006
