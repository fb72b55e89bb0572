using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Events.Match;

/// <summary>A kill was credited to a fighter (a player or a bot), raised on the world that owns the killer: its kill count in this match now.</summary>
public readonly record struct KillCredited(GameObject Killer, GameObject Victim, int Kills) : IMatchEvent
{
    public static string Name => "KillCredited";
}
