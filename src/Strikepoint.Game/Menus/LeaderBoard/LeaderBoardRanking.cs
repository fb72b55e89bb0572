using Strikepoint.Cloud.Protocol;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus.LeaderBoard;

/// <summary>
/// The board's entries from the host's ranked answer: the host sums every player's recorded results
/// (a kill is worth k, a head shot k XOR 2, bitwise: 7 for k = 5; deaths count nothing) and sends the
/// first rows only, so the menu never downloads the whole of "Matches".
/// </summary>
public static class LeaderBoardRanking
{
    public static int Points(int kills, int headshots, int k) => kills * k + headshots * (k ^ 2);

    /// <summary>The rows in the host's order, descending by points.</summary>
    public static List<LeaderBoardPlayerData> Entries(LeaderboardAnswer answer) =>
        answer.Rows.Select(row => new LeaderBoardPlayerData
        {
            playerdata = new PlayerData { ID = row.Id, name = row.Name, Level = row.Level, pictureID = row.PictureId },
            points = (int)Math.Clamp(row.Points, 0, int.MaxValue),
        }).ToList();
}
