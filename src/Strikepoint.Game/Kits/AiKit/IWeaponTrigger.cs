using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.AiKit;

/// <summary>How a bot pulls the trigger: one shot of <paramref name="weapon"/> from an origin along a direction.</summary>
public interface IWeaponTrigger
{
    /// <summary>Fires one shot; true when it hit something that takes damage.</summary>
    bool Fire(GameObject shooter, Vector3 origin, Vector3 direction, WeaponDefinition weapon);
}
