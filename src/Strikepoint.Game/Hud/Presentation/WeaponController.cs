using Strikepoint.Engine.Objects;
using Strikepoint.Game.Bots;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Hud.Presentation;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>A weapon model that knows its type (what its animations switch on) and takes its animation controller when it wakes.</summary>
public sealed class WeaponController : Component
{
    public WeaponType _weaponType { get; set; } = WeaponType.ScifiRifle1;
    public AnimationState? anim { get; private set; }

    protected override void Awake() => anim = GetComponent<AnimationState>();
}
#pragma warning restore IDE1006
