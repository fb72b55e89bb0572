using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.Input;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// The local player's bound weapon keys: fire (held: automatic at the fire rate), aim, reload, the
/// three weapon slots, next and previous weapon, drop and pick up (left and right button, R, 1 to 3,
/// the wheel, G and E until rebound). Only while the pointer is captured (not in a menu). Recoil
/// kicks the view and the aim alike.
/// </summary>
public sealed class PlayerWeaponInput : Component
{
    private WeaponHolder? _holder;
    private CharacterMotor? _motor;
    private FirstPersonView? _view;
    private Health? _health;

    protected override void Awake()
    {
        _holder = GetComponent<WeaponHolder>();
        _motor = GetComponent<CharacterMotor>();
    }

    protected override void Update()
    {
        if (_holder is null || _motor is null) return;
        _view ??= GetComponent<FirstPersonView>();
        var input = World.Input;
        // The dead neither aim nor handle their weapons until they are up again.
        _health ??= GetComponent<Health>();
        var playing = World.Pointer.IsCaptured && _health is not { isDead: true };
        var keys = KeyBindings.Of(World);
        _holder.IsAiming = playing && keys.Held(input, PlayerActions.Aim);
        if (_view is not null)
        {
            _view.AimZoom = _holder.IsAiming && _holder.Active is { } aimed ? aimed.Definition.handling.AimZoom : 1f;
            _view.Kick = _holder.Recoil.X;
        }
        if (!playing) return;

        var slots = PlayerActions.WeaponSlots;
        for (var i = 0; i < slots.Count; i++)
            if (keys.Pressed(input, slots[i])) _holder.Equip(i);
        if (keys.Pressed(input, PlayerActions.PreviousWeapon)) _holder.EquipNext(-1);
        else if (keys.Pressed(input, PlayerActions.NextWeapon)) _holder.EquipNext(1);
        if (keys.Pressed(input, PlayerActions.Reload)) _holder.Reload();
        if (keys.Pressed(input, PlayerActions.Drop)) _holder.DropActive();
        if (keys.Pressed(input, PlayerActions.PickUp) && NearestWeaponPickup() is { } pickup) pickup.Request(gameObject);
        if (keys.Held(input, PlayerActions.Fire)) _holder.TryFire(_motor.EyePosition, AimWithRecoil());
    }

    /// <summary>The weapon on the ground nearest to the character within reach (the one the HUD offers).</summary>
    public Pickups.Pickup? NearestWeaponPickup() => Pickups.Pickup.NearestWeapon(World, transform.position);

    private System.Numerics.Vector3 AimWithRecoil() =>
        CharacterMotor.DirectionOf(_motor!.Yaw + _holder!.Recoil.Y, _motor.Pitch + _holder.Recoil.X);
}
