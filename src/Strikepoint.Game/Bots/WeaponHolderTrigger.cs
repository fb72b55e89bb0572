using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Bots;

/// <summary>
/// A bot's trigger on the character kit's weapons: the shot leaves through the bot's
/// <see cref="WeaponHolder"/> as a player's does (magazine, reload, spread, the hit handed to the
/// victim's owner, who checks it). The holder carries the bot's weapon with a reserve that lasts.
/// </summary>
public sealed class WeaponHolderTrigger : IWeaponTrigger
{
    public const int Reserve = 100_000;

    private readonly WeaponHolder _holder;

    public WeaponHolderTrigger(WeaponHolder holder) => _holder = holder;

    public bool Fire(GameObject shooter, Vector3 origin, Vector3 direction, WeaponDefinition weapon)
    {
        if (_holder.Active?.Definition != weapon && !_holder.PickUp(weapon, weapon.magazineSize, Reserve)) return false;
        if (_holder.Active is null) _holder.Equip(0);
        return _holder.TryFire(origin, direction);
    }
}
