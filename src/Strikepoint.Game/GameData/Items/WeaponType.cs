namespace Strikepoint.Game.GameData;

/// <summary>Weapon animation switch; the numbering starts at 10 on purpose (animator values).</summary>
public enum WeaponType
{
    ScifiPistol1 = 10,
    ScifiPistol2 = 11,
    ScifiRifle1 = 12,
    ScifiRifle2 = 13,
}
