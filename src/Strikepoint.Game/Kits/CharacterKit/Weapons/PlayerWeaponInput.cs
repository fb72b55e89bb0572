using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Game.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// The local player's weapon keys: left button fires (held: automatic at the fire rate), right
/// button aims, R reloads, 1 to 3 and the wheel switch, G drops the weapon in hand. Only while the
/// pointer is captured (not in a menu). Recoil kicks the view and the aim alike.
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
        _holder.IsAiming = playing && input.GetMouseButton(1);
        if (_view is not null)
        {
            _view.AimZoom = _holder.IsAiming && _holder.Active is { } aimed ? aimed.Definition.handling.AimZoom : 1f;
            _view.Kick = _holder.Recoil.X;
        }
        if (!playing) return;

        for (var i = 0; i < 3; i++)
            if (input.GetKeyDown(KeyCode.Alpha1 + i)) _holder.Equip(i);
        var wheel = input.mouseScrollDelta.Y;
        if (wheel > 0) _holder.EquipNext(-1);
        else if (wheel < 0) _holder.EquipNext(1);
        if (input.GetKeyDown(KeyCode.R)) _holder.Reload();
        if (input.GetKeyDown(KeyCode.G)) _holder.DropActive();
        if (input.GetKeyDown(KeyCode.E) && NearestWeaponPickup() is { } pickup) pickup.Request(gameObject);
        if (input.GetMouseButton(0)) _holder.TryFire(_motor.EyePosition, AimWithRecoil());
    }

    /// <summary>The weapon on the ground nearest to the character within reach.</summary>
    public Pickups.Pickup? NearestWeaponPickup()
    {
        Pickups.Pickup? nearest = null;
        var best = Pickups.Pickup.Reach;
        foreach (var pickup in World.FindObjectsOfType<Pickups.Pickup>())
        {
            if (pickup.Taken || pickup.Kind != Pickups.PickupKind.Weapon) continue;
            var distance = System.Numerics.Vector3.Distance(pickup.transform.position, transform.position + new System.Numerics.Vector3(0, 0.5f, 0));
            if (distance > best) continue;
            // Of two lying on one spot, the one laid down last (kept objects come back in any order).
            if (distance == best && nearest is not null && nearest.PlacedAt > pickup.PlacedAt) continue;
            best = distance;
            nearest = pickup;
        }
        return nearest;
    }

    private System.Numerics.Vector3 AimWithRecoil() =>
        CharacterMotor.DirectionOf(_motor!.Yaw + _holder!.Recoil.Y, _motor.Pitch + _holder.Recoil.X);
}
