namespace Strikepoint.Game.Kits.AiKit;

/// <summary>
/// How a bot goes looking for a fight. It remembers the last place where it saw, heard or was
/// hit by an enemy, and by a human player, for <see cref="MemorySeconds"/>; while such a memory
/// is fresh and unvisited, <see cref="PlayerPlaceShare"/> of its roaming goals lie at the
/// player's place, <see cref="KnownPlaceShare"/> of the rest at the enemy's. Of the other goals,
/// <see cref="BusyPlaceShare"/> are the map's busy places (where fighters come into play), the
/// rest random. Of the enemies in sight it fights the nearest, a player counting as
/// <see cref="PlayerDistanceFactor"/> times as far as it is. It goes to a player's shot it hears,
/// but to another bot's only within <see cref="BotShotPull"/> of its hearing radius. Where it searches (a lost target, a shot, a hit) it looks around within
/// <see cref="SearchRadius"/> for <see cref="SearchSeconds"/> after it got there. In a team, a bot
/// that knows of no fight goes where its side last met an enemy, or, <see cref="FollowShare"/> of
/// the time, to a point about <see cref="FollowDistance"/> from a human teammate.
/// </summary>
public sealed record BotHunting
{
    public static BotHunting Default { get; } = new();

    public float MemorySeconds { get; init; } = 25f;
    public float PlayerPlaceShare { get; init; } = 0.9f;
    public float KnownPlaceShare { get; init; } = 0.5f;
    public float BusyPlaceShare { get; init; } = 0.5f;
    public float PlayerDistanceFactor { get; init; } = 0.6f;
    public float BotShotPull { get; init; } = 0.5f;
    public float SearchRadius { get; init; } = 6f;
    public float SearchSeconds { get; init; } = 6f;
    public float FollowShare { get; init; } = 1f;
    public float FollowDistance { get; init; } = 7f;
}
