using Strikepoint.Engine.Objects;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The carried weapons as two columns of slots, by the slot their record names: main weapons on
/// the right, side arms (and whatever sits in item slot 1) on the left, in carrying order; items
/// of neither side get no slot and items beyond a side's slots are not shown. Rebuilt from the character's own events:
/// at once when a weapon is added or removed and on death, half a second after a respawn or a
/// pick-up that found room. The highlight follows the weapon in hand however it came there (a
/// click, a number key, the wheel, a pick-up); a weapon without a slot highlights none. Picking up a weapon for a side whose slots are all taken drops one of
/// that side (the one in hand when it is of that side) to make room for it.
/// </summary>
public sealed class InventoryMonitor : CharacterMonitor
{
    public const float RefillDelay = 0.5f;

    private CharacterEventBus? _bus;

    public InventorySlotsOnUI? uislots { get; private set; }
    public WeaponHolder? player { get; private set; }
    public Inventory? currentInventory { get; private set; }

    public static bool ItemRightSideCondition(WeaponState item) => item.Definition.slot == GameData.WeaponSlot.Main;

    public static bool ItemLeftSideCondition(WeaponState item) => item.SlotID == 1 || item.Definition.slot == GameData.WeaponSlot.Side;

    protected override void Awake() => uislots = GetComponent<InventorySlotsOnUI>();

    protected override void OnAttachCharacter(GameObject? character)
    {
        Unsubscribe();
        base.OnAttachCharacter(character);
        currentInventory = character?.GetComponent<Inventory>();
        player = character?.GetComponent<WeaponHolder>();
        if (character is null || currentInventory is null)
        {
            Clear();
            return;
        }
        _bus = CharacterEventBus.Of(character);
        var bus = _bus.Bus;
        bus.StartListening<WeaponState>(CharacterEvents.ItemAdded, WeaponAdded);
        bus.StartListening<WeaponState, int>(CharacterEvents.ItemRemoved, WeaponDropped);
        bus.StartListening<ItemPickup>(CharacterEvents.ItemPickedUp, OnItemPickUp);
        bus.StartListening<CharacterDeath>(CharacterEvents.Death, OnDeath);
        bus.StartListening(CharacterEvents.Respawned, OnRespawn);
        bus.StartListening<WeaponState, int>(CharacterEvents.WillEquipItem, OnEquipItem);
        UpdateInventory();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Frees every slot, then fills each side in carrying order.</summary>
    public void UpdateInventory()
    {
        if (currentInventory is null || uislots is null) return;
        Clear();
        int right = 0, left = 0;
        var items = currentInventory.GetAllItems();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var isRight = ItemRightSideCondition(item);
            if (!isRight && !ItemLeftSideCondition(item)) continue;
            if (CheckAllSlotsFilled(item)) continue;
            var slots = isRight ? uislots.inventoryButtonsRightSide : uislots.inventoryButtonsLeftSide;
            ref var counter = ref isRight ? ref right : ref left;
            if (counter >= slots.Count) continue;
            slots[counter++].Initialize(item, currentInventory, player);
        }
        if (currentInventory.GetActiveItem(0) is { } held) OnEquipItem(held, held.SlotID);
        else Highlight(null);
    }

    /// <summary>A weapon came to hand: its slot is highlighted (none when it has no slot).</summary>
    public void OnEquipItem(WeaponState item, int slotID) => Highlight(item);

    private void Highlight(WeaponState? item)
    {
        if (uislots is null) return;
        InventorySlots? showing = null;
        foreach (var slot in uislots.inventoryButtonsRightSide) if (item is not null && ReferenceEquals(slot.Item, item)) showing = slot;
        foreach (var slot in uislots.inventoryButtonsLeftSide) if (item is not null && ReferenceEquals(slot.Item, item)) showing = slot;
        if (showing is not null)
        {
            showing.Select();
            return;
        }
        foreach (var slot in uislots.inventoryButtonsRightSide) slot.Deselect();
        foreach (var slot in uislots.inventoryButtonsLeftSide) slot.Deselect();
    }

    /// <summary>True when every slot of the item's side shows a weapon; false for an item of no side.</summary>
    public bool CheckAllSlotsFilled(WeaponState item)
    {
        if (uislots is null) return false;
        if (ItemRightSideCondition(item)) return AllFilled(uislots.inventoryButtonsRightSide);
        if (ItemLeftSideCondition(item)) return AllFilled(uislots.inventoryButtonsLeftSide);
        return false;
    }

    public void OnItemPickUp(ItemPickup pickup)
    {
        var item = pickup.Item;
        if (!CheckAllSlotsFilled(item))
        {
            Invoke(nameof(UpdateInventory), RefillDelay);
            return;
        }
        if (currentInventory is null || player is null) return;
        var swap = pickup.ForceEquip || currentInventory.GetActiveItem(0) is not null || (pickup.ImmediateEquip && currentInventory.GetActiveItem(1) is not null);
        if (!swap || DropChoice(item) is not { } dropped) return;
        if (player.Drop(dropped) is not null) Log.Info("dropped");
    }

    public void WeaponAdded(WeaponState item) => UpdateInventory();

    public void WeaponDropped(WeaponState item, int slotID) => UpdateInventory();

    public void OnDeath(CharacterDeath death) => UpdateInventory();

    public void OnRespawn() => Invoke(nameof(UpdateInventory), RefillDelay);

    // The weapon in hand makes room when it is of the side that is full; otherwise the side's last
    // shown weapon does, so the new one gets a slot rather than dropping, say, the pistol for a third rifle.
    private WeaponState? DropChoice(WeaponState picked)
    {
        var right = ItemRightSideCondition(picked);
        if (currentInventory?.GetActiveItem(0) is { } held && ItemRightSideCondition(held) == right) return held;
        var slots = right ? uislots!.inventoryButtonsRightSide : uislots!.inventoryButtonsLeftSide;
        for (var i = slots.Count - 1; i >= 0; i--)
            if (slots[i].Item is { } shown) return shown;
        return null;
    }

    private void Clear()
    {
        if (uislots is null) return;
        foreach (var slot in uislots.inventoryButtonsRightSide) slot.ReSet();
        foreach (var slot in uislots.inventoryButtonsLeftSide) slot.ReSet();
    }

    private void Unsubscribe()
    {
        if (_bus is null) return;
        var bus = _bus.Bus;
        bus.StopListening<WeaponState>(CharacterEvents.ItemAdded, WeaponAdded);
        bus.StopListening<WeaponState, int>(CharacterEvents.ItemRemoved, WeaponDropped);
        bus.StopListening<ItemPickup>(CharacterEvents.ItemPickedUp, OnItemPickUp);
        bus.StopListening<CharacterDeath>(CharacterEvents.Death, OnDeath);
        bus.StopListening(CharacterEvents.Respawned, OnRespawn);
        bus.StopListening<WeaponState, int>(CharacterEvents.WillEquipItem, OnEquipItem);
        _bus = null;
    }

    private static bool AllFilled(List<InventorySlots> slots)
    {
        foreach (var slot in slots)
            if (!slot.isFilled) return false;
        return true;
    }
}
#pragma warning restore IDE1006
