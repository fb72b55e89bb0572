namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Win rule of a mode.</summary>
public sealed class GameLogic
{
    /// <summary>Kind of target; its enumerator name is the kill-count property key.</summary>
    public GameTarget target { get; init; }

    /// <summary>Kills that end the match: a player's or bot's own, or a team's in team-wise modes.</summary>
    public int targetValue { get; init; }

    public bool respawn { get; init; }
    public int cycleToRespawn { get; init; }

    /// <summary>Number of the round that decides a round-wise battle.</summary>
    public int round { get; init; }

    /// <summary>A dead player comes back while the match is not over; when false, the dead stay down.</summary>
    public bool infiniteRespawn { get; init; }
}
#pragma warning restore IDE1006
