namespace Strikepoint.Cloud.Protocol;

/// <summary>The ranked board: how many players there are, the first rows, and the asking player's own row (null when he has no profile).</summary>
public sealed record LeaderboardAnswer(int Players, IReadOnlyList<LeaderboardRow> Rows, LeaderboardRow? You);
