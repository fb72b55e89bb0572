using System.Collections;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Timing;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Menus.Profile;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
public sealed partial class LobbyManager
{
    /// <summary>How long the profile routines wait for an answer of the cloud before they keep what the game has.</summary>
    public const float CloudTimeoutSeconds = 10f;

    /// <summary>Until the read has answered (or failed), or the time-out has passed.</summary>
    private WaitUntil Answer(params CloudNodeRead?[] reads)
    {
        var deadline = Time.RealTime + CloudTimeoutSeconds;
        return new WaitUntil(() => reads.All(r => r is null || r.Done) || Time.RealTime >= deadline);
    }

    public void GameRecords()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(Keys.KILLS)) prefs.SetInt(Keys.KILLS, 0);
        if (!prefs.HasKey(Keys.DEATHS)) prefs.SetInt(Keys.DEATHS, 0);
        if (!prefs.HasKey(Keys.RANK)) prefs.SetInt(Keys.RANK, 0);
        if (!prefs.HasKey(Keys.SELECTED_PLAYER) && _characters.characters.Count > 0) prefs.SetString(Keys.SELECTED_PLAYER, _characters.characters[0].name);
        if (!prefs.HasKey(Keys.FIRST_TIME))
        {
            PlayerLocalData.SetIntValue(Keys.FIRST_TIME, 1);
            userData.Reset();
        }
        Screens.Screen<MainMenu>().ShowPlayer();
    }

    /// <summary>The name entry's name is the player's: kept here, claimed in the cloud and shown on the card.</summary>
    public void SaveUserSettings(string name)
    {
        userData.userProfile.Name = name;
        userData.userProfile.isSet = true;
        PlayerLocalData.SetStringValue(Keys.PLAYER_NAME, name);
        PlayerLocalData.PlayerName = name;
        if (Client is { } client) client.NickName = name;
        Screens.Screen<MainMenu>().ShowPlayer();
        // Back once the name is kept: a first start then lands on the main menu at once.
        Screens.BackToMM();
        StartRoutine(PlayerProfileSavingProcess());
        StartRoutine(FetchDataFromDatabase());
    }

    /// <summary>The row of a player with no recorded match.</summary>
    private static readonly LeaderboardRow Nobody = new(0, "", "", 0, 0, 0, 0, 0, 0, 0);

    public IEnumerator PlayerProfileSavingProcess()
    {
        var device = World.Device.deviceUniqueIdentifier;
        var prefs = World.Preferences;
        // The menu scene makes the door before the lobby starts: without it every save would be lost unseen.
        var database = Database.Required;
        if (prefs.HasKey(Keys.PLAYER_ID))
        {
            database.SavePlayer(LocalProfile(prefs.GetString(Keys.PLAYER_ID), device));
            yield break;
        }
        // A reinstalled game on this device finds its old profile by the device's identifier.
        var players = CloudNodeRead.Start(World, database.DatabaseRef, Database.PlayersNode);
        yield return Answer(players);
        if (!players.Arrived)
        {
            // No answer is not "no profile": a new identifier now could orphan the player's old one.
            // The next start of the menu tries again.
            Screens.PushInfo(MenuMessages.ProfileLate);
            yield break;
        }
        // Only a profile whose write key this game holds is its own: a record that merely names this
        // device could be anyone's (a device identifier is no secret), and its saves would be refused.
        var found = players.Node?.Children
            .Select(child => PlayerData.FromJson(child.GetRawJsonValue()))
            .FirstOrDefault(p => p is not null && DeviceDigest.Matches(p.DeviceID, device, p.ID) && prefs.HasKey(Database.WriteKeyPreference(p.ID)));
        if (found is not null)
        {
            found.DeviceID = DeviceDigest.Of(device, found.ID);
            PlayerLocalData.SetStringValue(Keys.PLAYER_ID, found.ID);
            PlayerLocalData.PlayerName = found.name;
            if (Client is { } client) client.NickName = found.name;
            PlayerLocalData.SetIntValue(Keys.PLAYER_LEVEL, found.Level);
            PlayerLocalData.SetIntValue(Keys.PLAYER_AWATAR_ID, found.pictureID);
            database.SavePlayer(found);
            yield break;
        }
        database.SavePlayer(LocalProfile(helper.GetNewPlayerID(), device));
    }

    private PlayerData LocalProfile(string id, string device)
    {
        var prefs = World.Preferences;
        var avatars = gameData.avatars;
        var avatarIndex = prefs.GetInt(Keys.PLAYER_AWATAR_ID);
        return new PlayerData
        {
            ID = id,
            name = PlayerNames.ForLocalPlayer(prefs),
            Level = prefs.GetInt(Keys.PLAYER_LEVEL),
            pictureID = avatarIndex >= 0 && avatarIndex < avatars.Count ? avatars[avatarIndex].ID : 0,
            DeviceID = DeviceDigest.Of(device, id),
            No_of_Match_Played = PlayerLocalData.No_of_Match_Played,
            No_of_Match_Wins = PlayerLocalData.No_of_Match_Wins,
            No_of_Match_Lost = PlayerLocalData.No_of_Match_Lost,
        };
    }

    /// <summary>
    /// Loads the player's profile and all-time totals (his own row of the host's leaderboard, summed from
    /// the recorded matches), then opens the main menu; also fetches the ticket that has this session's
    /// matches recorded for him. Each read is waited for; one that fails or does not answer in time leaves
    /// the values the game had and says so in the banner.
    /// </summary>
    public IEnumerator FetchDataFromDatabase()
    {
        var id = PlayerLocalData.GetStringValue(Keys.PLAYER_ID);
        // Null without a cloud client (the door logged that when it woke): the game keeps what it has.
        var root = Database.Required.DatabaseRef;
        var records = Database.Required.Records;
        var known = root is not null && TreeKeys.IsValid(id);
        if (known) ProfileTicketRequest.Start(World, records, id, World.Preferences.GetString(Database.WriteKeyPreference(id), ""));
        var totals = known ? CloudAnswer<LeaderboardAnswer>.Start(World, records?.LeaderboardAsync(gameData.pointsPerKills, 0, id), "reading the totals") : null;
        var profile = known ? CloudNodeRead.Start(World, root, $"{Database.PlayersNode}/{id}") : null;
        var deadline = Time.RealTime + CloudTimeoutSeconds;
        yield return new WaitUntil(() => ((profile is null || profile.Done) && (totals is null || totals.Done)) || Time.RealTime >= deadline);
        var late = (totals is { Arrived: false }) || (profile is { Arrived: false });
        var own = totals?.Value is { } board ? board.You ?? Nobody : null;
        if (own is not null)
        {
            PlayerLocalData.AllTimeKills = own.Kills;
            PlayerLocalData.AllTimeDeaths = own.Deaths;
            PlayerLocalData.AllTimeHeadShots = own.Headshots;
            // The card's counters are the stored profile's, as the profile screen shows them.
            PlayerLocalData.SetIntValue(Keys.KILLS, own.Kills);
            PlayerLocalData.SetIntValue(Keys.DEATHS, own.Deaths);
            PlayerLocalData.SetIntValue(Keys.RANK, own.Rank);
        }
        if (profile?.Node is { Exists: true } node && PlayerData.FromJson(node.GetRawJsonValue()) is { } record)
        {
            if (own is not null) PlayerLocalData.No_of_Match_Played = own.Matches;
            PlayerLocalData.No_of_Match_Wins = record.No_of_Match_Wins;
            PlayerLocalData.No_of_Match_Lost = record.No_of_Match_Lost;
            Screens.Screen<ProfileMenu>().ShowName(record.name);
            PlayerLocalData.SetIntValue(Keys.PLAYER_LEVEL, record.Level);
            PlayerLocalData.playerLevel = record.Level;
            PlayerLocalData.PlayerName = record.name;
            PlayerLocalData.CurrentLevelFillAmount = record.CurrentLevelProgress;
        }
        if (late) Screens.PushInfo(MenuMessages.ProfileLate);
        GameRecords();
        Screens.Screen<ProfileMenu>().ShowProfile();
        // Lands on the main menu, unless the player is still to give a name or has already moved on.
        if (World.Preferences.HasKey(Keys.PLAYER_NAME) && Screens.OpenScreen is null or MenuNames.Loading && Client?.InRoom != true)
            Screens.OpenMenu(MenuNames.MainMenu);
    }
}
#pragma warning restore IDE1006
