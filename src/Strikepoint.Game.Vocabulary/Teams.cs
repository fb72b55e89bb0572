namespace Strikepoint.Game.GameData;

/// <summary>
/// The two team identifiers. "Gorrila" is index 0 (left in the match, right in the summary's
/// lists), "Commandos" index 1.
/// </summary>
public static class Teams
{
    public const string Gorrila = "Gorrila";
    public const string Commandos = "Commandos";

    public static IReadOnlyList<string> All { get; } = [Gorrila, Commandos];

    /// <summary>The room property of a team's kill total; null for a name that is no team.</summary>
    public static PropertyKey<int>? KillTotalKey(string? team) => team switch
    {
        Gorrila => RoomProperties.GorrilaKills,
        Commandos => RoomProperties.CommandosKills,
        _ => null,
    };

    /// <summary>The room property of a team's member count; null for a name that is no team.</summary>
    public static PropertyKey<int>? MemberCountKey(string? team) => team switch
    {
        Gorrila => RoomProperties.GorrilaMembers,
        Commandos => RoomProperties.CommandosMembers,
        _ => null,
    };
}
