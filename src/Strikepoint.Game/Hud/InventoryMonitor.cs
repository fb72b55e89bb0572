using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.MatchRules;
using Strikepoint.Game.Platform.CharacterKit.Weapons;

namespace Strikepoint.Game.Hud;

/// <summary>
/// The carried weapons as two columns of slots: rifles ("AK4", "AK5", "AK6", "AK8") on the right,
/// pistols and other hand items on the left, in carrying order; the slot of the weapon in hand is
/// highlighted, a click on a slot takes its weapon in hand (as its number key does). Items of
/// neither side get no slot; items beyond a side's slots are not shown. Rebuilt when what the
/// character carries changes.
/// </summary>
public sealed class InventoryMonitor : Component
{
    private static readonly string[] RightSide = ["AK4", "AK5", "AK6", "AK8"];
    private static readonly string[] LeftSide = ["Pistol", "MegicBall", "Grenade", "Heal", "Body", "FireBall"];

    private WeaponHolder? _holder;
    private bool _dirty = true;

    public List<InventorySlot> inventoryButtonsLeftSide { get; } = new();
    public List<InventorySlot> inventoryButtonsRightSide { get; } = new();

    public static bool ItemRightSideCondition(string name) => Array.IndexOf(RightSide, name) >= 0;

    public static bool ItemLeftSideCondition(string name, int slot) => slot == 1 || Array.IndexOf(LeftSide, name) >= 0;

    protected override void Start()
    {
        foreach (var slot in inventoryButtonsLeftSide) slot.Clicked += Equip;
        foreach (var slot in inventoryButtonsRightSide) slot.Clicked += Equip;
    }

    protected override void Update()
    {
        var holder = RoomManager.instance?.LocalCharacter?.GetComponent<WeaponHolder>();
        if (!ReferenceEquals(holder, _holder))
        {
            if (_holder is not null) _holder.Changed -= MarkDirty;
            _holder = holder;
            if (_holder is not null) _holder.Changed += MarkDirty;
            _dirty = true;
        }
        if (_dirty) UpdateInventory();
    }

    private void MarkDirty() => _dirty = true;

    /// <summary>Frees every slot, then fills each side in carrying order.</summary>
    public void UpdateInventory()
    {
        _dirty = false;
        foreach (var slot in inventoryButtonsRightSide) slot.ReSet();
        foreach (var slot in inventoryButtonsLeftSide) slot.ReSet();
        if (_holder is null) return;
        int right = 0, left = 0;
        for (var i = 0; i < _holder.Weapons.Count; i++)
        {
            var weapon = _holder.Weapons[i];
            var active = i == _holder.ActiveIndex;
            if (ItemRightSideCondition(weapon.Name))
            {
                if (right < inventoryButtonsRightSide.Count) inventoryButtonsRightSide[right++].Initialize(i, weapon.Name, active);
            }
            else if (ItemLeftSideCondition(weapon.Name, i))
            {
                if (left < inventoryButtonsLeftSide.Count) inventoryButtonsLeftSide[left++].Initialize(i, weapon.Name, active);
            }
        }
    }

    private void Equip(int index) => _holder?.Equip(index);
}
