using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>Stance bits of a streamed character state.</summary>
[Flags]
public enum CharacterStance : byte
{
    None = 0,
    Grounded = 1,
    Crouched = 2,
    Sprinting = 4,
    Aiming = 8,
    Dead = 16,
    Firing = 32,
}

/// <summary>
/// One streamed state of a character: where it is and how it moves, where it looks, its stance,
/// the weapon in its hands (catalogue index, 255 for none) and its teleport count. The time is
/// the owner's clock in seconds when it was written.
/// </summary>
public record struct CharacterState(
    double Time,
    Vector3 Position,
    Vector3 Velocity,
    float Yaw,
    float Pitch,
    CharacterStance Stance,
    byte Weapon,
    byte Teleport)
{
    public bool Has(CharacterStance stance) => (Stance & stance) == stance;
}
