using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Events.Match;

/// <summary>
/// A character died of a shot, raised on every world as the victim's owner tells it: who, by
/// whom (null when the killer is gone), with which weapon, in the head or not. The names are
/// as the score board shows them.
/// </summary>
public readonly record struct Killed(GameObject Victim, GameObject? Killer, string VictimName, string KillerName, string Weapon, bool HeadShot) : IMatchEvent
{
    public static string Name => "KillFeed";
}
