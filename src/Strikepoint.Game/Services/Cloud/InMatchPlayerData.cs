/*
 * Carries one player's kill, death and headshot counts to and from JSON through CloudRecordJson;
 * the property names double as the stored field names, so renaming one changes the record format.
 */
namespace Strikepoint.Game.Services.Cloud;

/// <summary>One player's result in one match, under "Matches"/room/player ID.</summary>
public sealed class InMatchPlayerData
{
#pragma warning disable IDE1006 // stored field names
    public int kills { get; set; }
    public int deaths { get; set; }
    public int headshots { get; set; }
#pragma warning restore IDE1006

    public string ToJson() => CloudRecordJson.ToJson(this);

    public static InMatchPlayerData? FromJson(string? json) => CloudRecordJson.Parse<InMatchPlayerData>(json);
}
