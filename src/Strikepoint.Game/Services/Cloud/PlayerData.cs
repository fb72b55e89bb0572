/*
 * Holds a player's identity, level and match totals as plain values that CloudRecordJson turns
 * into JSON and back. The match counters are independent: setting one does not update the others.
 */
namespace Strikepoint.Game.Services.Cloud;

/// <summary>A player's profile under "Players"/ID.</summary>
public sealed class PlayerData
{
#pragma warning disable CA1707, IDE1006 // stored field names
    public string ID { get; set; } = "";
    public string DeviceID { get; set; } = "";
    public string name { get; set; } = "";
    public int Level { get; set; }
    public int CurrentLevelProgress { get; set; }
    public int pictureID { get; set; }
    public int No_of_Match_Played { get; set; }
    public int No_of_Match_Wins { get; set; }
    public int No_of_Match_Lost { get; set; }
#pragma warning restore CA1707, IDE1006

    public string ToJson() => CloudRecordJson.ToJson(this);

    /// <summary>
    /// The result can be null, so check it before use.
    /// </summary>
    public static PlayerData? FromJson(string? json) => CloudRecordJson.Parse<PlayerData>(json);
}
