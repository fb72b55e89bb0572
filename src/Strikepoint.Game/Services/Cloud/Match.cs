using MatchType = Strikepoint.Game.GameData.MatchType;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>A room's match record under "Matches"/room name; the players' results sit beside these fields.</summary>
public sealed class Match
{
#pragma warning disable CA1707, IDE1006 // stored field names
    public string Match_ID { get; set; } = "";
    public MatchType matchType { get; set; }
    public string MatchCreator { get; set; } = "";
    public int NumberOfPlayersPlayed { get; set; }
#pragma warning restore CA1707, IDE1006

    public string ToJson() => CloudRecordJson.ToJson(this);

    public static Match? FromJson(string? json) => CloudRecordJson.Parse<Match>(json);
}
