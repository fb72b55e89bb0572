using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// What the judge of a shot knows of whoever fired it (a player or a bot), as this peer sees it:
/// where its eye is, how fast it moves, what it holds.
/// </summary>
public interface IShooter
{
    GameObject gameObject { get; }

    /// <summary>The shooter's network view id (0 offline).</summary>
    int ShooterViewId { get; }

    Vector3 Eye { get; }

    float Speed { get; }

    /// <summary>The catalogue index of the weapon in hand as seen here; -1 for none.</summary>
    int HeldWeapon { get; }

    /// <summary>True when the shooter holds (or held a moment ago) the weapon at this catalogue index.</summary>
    bool Holds(int weapon, WeaponDefinition definition);
}
