using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus.LeaderBoard;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One ranked player: the cloud profile and the points of all its match results.</summary>
public sealed class LeaderBoardPlayerData : IComparable<LeaderBoardPlayerData>
{
    public PlayerData playerdata { get; set; } = new();
    public int points { get; set; }

    /// <summary>Ascending by points; an absent entry sorts first.</summary>
    public int CompareTo(LeaderBoardPlayerData? data) => data is null ? 1 : points.CompareTo(data.points);
}
#pragma warning restore IDE1006
