namespace Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

/// <summary>
/// How much of each pose and cycle a fighter shows this frame, each from 0 to 1: idle is what
/// walking and running leave over; crouch, air, fire and death lie over the others.
/// </summary>
public readonly record struct FighterMotion(float Walk, float Run, float Crouch, float Air, float Fire, float Death)
{
    public float Idle => 1 - Walk;
}
