using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules.Modes;

/// <summary>
/// The end score board of a team match: each side's players, Gorrila left and Commandos right,
/// with a winner mark over the leading side (a tie marks Gorrila).
/// </summary>
internal static class SideBoard
{
    public static void Fill(World world, ModeWiseScreens screen, Room room, bool commandosLead)
    {
        if (world.GetService<GameData.GameData>() is not { } data) return;
        (commandosLead ? screen.RightWinIcon : screen.leftWinIcon)?.SetActive(true);
        screen.RunTimeDisplays?.SetActive(false);
        ClearRows(screen.LeftBody);
        ClearRows(screen.RightBody);
        var killKey = KillCountKey.ForCurrentMode(data);
        foreach (var player in room.Players)
        {
            var body = player.Properties.Read(PlayerProperties.Team) switch
            {
                Teams.Gorrila => screen.LeftBody,
                Teams.Commandos => screen.RightBody,
                _ => null,
            };
            if (body is not null) AddRow(world, data, body, player, killKey);
        }
    }

    private static void AddRow(World world, GameData.GameData data, Transform body, Player player, PropertyKey<int>? killKey)
    {
        var row = world.Templates.Instantiate(data.scoringPlayer, body)?.GetComponent<PlayerScores>();
        if (row is null) return;
        var avatarId = player.Properties.Read(PlayerProperties.AvatarID);
        var picture = data.avatars.FirstOrDefault(a => a.ID == avatarId)?.picture;
        row.SetData(player.NickName, picture, killKey is null ? 0 : player.Properties.Read(killKey), player.Properties.Read(PlayerProperties.Death), 0);
    }

    // Destroyed rows go at the end of the frame: detach them now so a second fill sees an empty body.
    private static void ClearRows(Transform? body)
    {
        if (body is null) return;
        foreach (var row in body.Children.ToArray())
        {
            row.SetParent(null);
            GameObject.Destroy(row.gameObject);
        }
    }
}
