namespace Strikepoint.Game.GameData;

/// <summary>Held item kind, used to place the hands on the weapon.</summary>
public enum MyItemType
{
    Pistol = 0,
    Rifle = 1,
    AK4 = 2,
    AK5 = 3,
    AK6 = 4,
    AK8 = 5,
}
