namespace Strikepoint.Game.GameData;

/// <summary>Held-weapon pose of a menu character.</summary>
public enum WeaponWithCharacter
{
    NotSelected = 0,
    Pistol = 1,
    RifleAK4 = 2,
    RifleAK5 = 3,
    RifleAK6 = 4,
    RifleAK8 = 5,
}
