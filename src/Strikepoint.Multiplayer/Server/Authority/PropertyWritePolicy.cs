namespace Strikepoint.Multiplayer.Server.Authority;

/// <summary>
/// Who may write which room and player key, judged by the server for every change. Keys without a rule
/// of their own follow the defaults: a room's table is its master's, a player's table is the player's
/// and the master's. A change with one refused key is refused whole.
/// </summary>
public sealed record PropertyWritePolicy
{
    private static readonly Dictionary<string, PropertyRule> NoRules = new(StringComparer.Ordinal);

    public PropertyRule RoomDefault { get; init; } = PropertyRule.By(PropertyWriters.Master);

    public PropertyRule PlayerDefault { get; init; } = PropertyRule.By(PropertyWriters.Owner | PropertyWriters.Master);

    /// <summary>Who may open, close, show or hide the room.</summary>
    public PropertyWriters RoomFlagWriters { get; init; } = PropertyWriters.Master;

    public IReadOnlyDictionary<string, PropertyRule> RoomRules { get; init; } = NoRules;

    public IReadOnlyDictionary<string, PropertyRule> PlayerRules { get; init; } = NoRules;

    /// <summary>
    /// The keys a spectator may write, in his own table alone (who he is, how he looks); everything else is for
    /// players, and nobody writes anything else into a spectator's table. Room keys are never a spectator's.
    /// </summary>
    public IReadOnlySet<string> SpectatorKeys { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Every member writes everything: for tools and tests that play every role themselves.</summary>
    public static PropertyWritePolicy MembersWriteAll { get; } = new()
    {
        RoomDefault = PropertyRule.By(PropertyWriters.AnyMember),
        PlayerDefault = PropertyRule.By(PropertyWriters.AnyMember),
        RoomFlagWriters = PropertyWriters.AnyMember,
    };

    public PropertyRule RuleFor(bool roomTable, string key) =>
        (roomTable ? RoomRules : PlayerRules).TryGetValue(key, out var rule) ? rule : roomTable ? RoomDefault : PlayerDefault;
}
