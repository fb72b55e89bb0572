using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Events.Match;

/// <summary>
/// A shot landed on a character's hit box as the shooter's screen showed it, raised on the
/// shooter's world as the hit goes to its judge (the hit marker shows it; the judge may still refuse it).
/// </summary>
public readonly record struct ShotHit(GameObject Shooter, GameObject Victim, bool HeadShot) : IMatchEvent
{
    public static string Name => "HitConfirmed";
}
