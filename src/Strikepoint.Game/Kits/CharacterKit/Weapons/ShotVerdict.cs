namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>What the owner of a character made of a hit handed to it.</summary>
public enum ShotVerdict
{
    Accepted,
    Malformed,
    UnknownShooter,
    NotFromShooter,
    UnknownWeapon,
    WeaponNotHeld,
    TooFast,
    OriginTooFar,
    OutOfRange,
    Blocked,
    AimMisses,
    UnknownHitBox,
    AlreadyDead,
    Protected,
    TooManyPellets,
}
