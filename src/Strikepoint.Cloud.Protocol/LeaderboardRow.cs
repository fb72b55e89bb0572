namespace Strikepoint.Cloud.Protocol;

/// <summary>One player on the board: his profile's figures and his totals over the recorded matches.</summary>
public sealed record LeaderboardRow(int Rank, string Id, string Name, int Level, int PictureId, long Points, int Kills, int Deaths, int Headshots, int Matches);
