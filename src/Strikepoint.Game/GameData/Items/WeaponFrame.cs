namespace Strikepoint.Game.GameData;

/// <summary>The build of a weapon's model: which parts it has and where the hands hold it.</summary>
public enum WeaponFrame
{
    /// <summary>Receiver, barrel and grip, held in both hands close together.</summary>
    Pistol,

    /// <summary>With handguard, box magazine and stock; the left hand on the handguard.</summary>
    Rifle,

    /// <summary>A long barrel over a tube magazine, a pump fore-end for the left hand, and a stock.</summary>
    Pump,
}
