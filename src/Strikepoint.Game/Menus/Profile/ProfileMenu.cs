using System.Globalization;
using Strikepoint.Engine.Tweening;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Profile;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The profile screen: the name (the first screen of a new player, who has no way back before
/// giving one), the avatar picker and the all-time record.
/// </summary>
public sealed class ProfileMenu : MenuScreen
{
    public Catalogue? Data { get; set; }
    public Image? avatar { get; set; }
    public InputField? nicName { get; set; }
    public Lobby.LobbyManager? Lobby { get; set; }
    public _Profile_ playerProfileDisplay { get; set; } = new();

    /// <summary>A first start: no name stored yet, so the name entry is the only way on.</summary>
    public bool NeedsName => !World.Preferences.HasKey(Keys.PLAYER_NAME);

    public override bool HasBack => !NeedsName;

    protected internal override bool OnBack() => NeedsName;

    protected override void OnEnter()
    {
        ShowProfile();
        ShowAvatar();
    }

    public void ShowProfile()
    {
        var p = playerProfileDisplay;
        SetText(p.kills, PlayerLocalData.AllTimeKills);
        SetText(p.deaths, PlayerLocalData.AllTimeDeaths);
        SetText(p.headshot, PlayerLocalData.AllTimeHeadShots);
        SetText(p.KDratio, Ratio(PlayerLocalData.AllTimeKills, PlayerLocalData.AllTimeDeaths));
        SetText(p.won, PlayerLocalData.No_of_Match_Wins);
        SetText(p.lost, PlayerLocalData.No_of_Match_Lost);
        SetText(p.WLratio, Ratio(PlayerLocalData.No_of_Match_Wins, PlayerLocalData.No_of_Match_Lost));
        if (p.level is { } bar)
        {
            bar.maxValue = Math.Max(1, Wired(Data).PlayerLevelTarget.Count);
            bar.ValueTo(PlayerLocalData.playerLevel, 0.5f);
        }
        SetText(p.LevelText, PlayerLocalData.playerLevel);
    }

    /// <summary>The save button of the name entry.</summary>
    public void SaveName()
    {
        var name = (nicName?.text ?? "").Trim();
        if (name.Length == 0)
        {
            Menu.PushInfo(MenuMessages.WriteName);
            return;
        }
        Wired(Lobby).SaveUserSettings(name);
    }

    /// <summary>The name the cloud profile holds, in the name entry.</summary>
    public void ShowName(string name)
    {
        if (nicName is not null) nicName.text = name;
    }

    /// <summary>Whole-number quotient; "0" when the divisor is not positive.</summary>
    public static string Ratio(int dividend, int divisor) =>
        divisor <= 0 ? "0" : (dividend / divisor).ToString(CultureInfo.InvariantCulture);

    /// <summary>The chosen avatar: on this screen, on the main menu's card and, in a room, for everyone.</summary>
    public void ShowAvatar()
    {
        if (avatar is not null) avatar.sprite = AvatarPicture(World, Wired(Data));
        Menu.Screen<MainMenu>().ShowPlayer();
        // Out of a room, and offline, there is nobody to tell: the room learns it when joined.
        if (World.GetService<NetworkService>()?.Client is { LocalPlayer: not null } client)
            client.SetLocalPlayerProperties(new Dictionary<string, object?>().With(PlayerProperties.AvatarID, World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID)));
    }

    /// <summary>The stored avatar's picture; the first when the stored one is gone from the catalogue.</summary>
    public static Engine.Rendering.Sprite? AvatarPicture(Engine.Core.World world, Catalogue data)
    {
        var index = world.Preferences.GetInt(Keys.PLAYER_AWATAR_ID);
        var avatars = data.avatars;
        return index >= 0 && index < avatars.Count ? avatars[index].picture : avatars.Count > 0 ? avatars[0].picture : null;
    }

    private static void SetText(Text? label, int value) => SetText(label, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }
}
#pragma warning restore IDE1006
