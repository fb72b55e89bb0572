/*
 * Keeps the ammunition texts in step with one character's weapon by listening to that character's
 * event bus. Attaching a character drops the old subscriptions, subscribes to the new bus and then
 * replays the items already in the slots. From there the handlers do the work: OnEquipItem picks
 * the weapon and the layout, the ammunition handlers rewrite single figures, and ResetMonitor
 * clears and hides the display. They share m_EquippedItem and m_ConsumableItemIdentifier, against
 * which later events are matched, so an equip has to come before ammunition events can count.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The ammunition of the weapon in the local character's hand: rounds loaded and rounds carried
/// besides, or one count (the whole stock) for a weapon without a magazine. Shows only weapons
/// that report to its <see cref="m_ID"/>; follows the character's own event bus.
/// </summary>
public sealed class ActiveItemMonitor : CharacterMonitor
{
    /// <summary>
    /// Set only while the handlers are subscribed; Unsubscribe relies on it to know which bus to
    /// leave.
    /// </summary>
    private CharacterEventBus? _bus;
    private Inventory? _inventory;

    public GameObject? m_CountParent { get; set; }
    public Text? m_PrimaryCount { get; set; }
    public Text? m_LoadedCount { get; set; }
    public Text? m_UnloadedCount { get; set; }
    public int m_ID { get; set; }
    public int m_ItemActionID { get; set; }
    public WeaponState? m_EquippedItem { get; private set; }
    public string? m_ConsumableItemIdentifier { get; private set; }

    /// <summary>What the monitor shows and hides: its own object unless the scene names another.</summary>
    public GameObject? Shown { get; set; }

    private GameObject Target => Shown ?? gameObject;

    protected override void OnAttachCharacter(GameObject? character)
    {
        // Character is still the previous one here, because the base call below replaces it; the
        // clean-up has to come first.
        if (Character is not null)
        {
            Unsubscribe();
            m_EquippedItem = null;
            m_ConsumableItemIdentifier = null;
            Target.SetActive(false);
        }
        base.OnAttachCharacter(character);
        _inventory = character?.GetComponent<Inventory>();
        if (character is null || _inventory is null) return;
        // CanShowUI already judges the new character, since the base call has stored it.
        Target.SetActive(CanShowUI);
        _bus = CharacterEventBus.Of(character);
        var bus = _bus.Bus;
        bus.StartListening<WeaponState, int>(CharacterEvents.WillEquipItem, OnEquipItem);
        bus.StartListening<WeaponState, int>(CharacterEvents.UnequipFinished, OnUnequipItem);
        bus.StartListening<WeaponState, int>(CharacterEvents.ItemRemoved, OnUnequipItem);
        bus.StartListening<string, int>(CharacterEvents.AmmunitionPickedUp, OnPickupItemIdentifier);
        bus.StartListening<WeaponState, bool>(CharacterEvents.DominantItemChanged, OnUpdateDominantItem);
        bus.StartListening<WeaponState, AmmunitionUse>(CharacterEvents.AmmunitionUsed, OnUseConsumableItemIdentifier);
        bus.StartListening<string, int>(CharacterEvents.AmmunitionAdjusted, OnAdjustItemIdentifierAmount);
        // Items equipped before the subscription raise no further event, so each filled slot is
        // passed through the equip handler by hand.
        for (var slot = 0; slot < Inventory.SlotCount; slot++)
            if (_inventory.GetActiveItem(slot) is { } item) OnEquipItem(item, slot);
    }

    /// <summary>
    /// Unsubscribes on destruction, not on disabling: by default the monitor deactivates its own
    /// object, and it must still hear the next equip to show itself again.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    public void OnEquipItem(WeaponState item, int slot)
    {
        if (!item.DominantItem || item.MonitorID != m_ID || _inventory is null) return;
        m_EquippedItem = item;
        if (item.HasAction(m_ItemActionID) && !string.IsNullOrEmpty(item.Ammunition))
        {
            m_ConsumableItemIdentifier = item.Ammunition;
            var stock = _inventory.GetItemIdentifierAmount(item.Ammunition);
            // A loaded amount of -1 marks a weapon without a magazine. With -1 and a stock of 12
            // the primary text reads 12; with 30 loaded and a stock of 90 the other two read 30
            // and 90.
            if (item.LoadedAmount == -1)
            {
                Write(m_PrimaryCount, stock);
                Show(m_PrimaryCount, true);
                Show(m_LoadedCount, false);
                Show(m_UnloadedCount, false);
            }
            else
            {
                Write(m_LoadedCount, item.LoadedAmount);
                Write(m_UnloadedCount, stock);
                Show(m_LoadedCount, true);
                Show(m_UnloadedCount, true);
                Show(m_PrimaryCount, false);
            }
            m_CountParent?.SetActive(true);
            // After a reset (the last weapon dropped) a weapon in hand brings the counts back.
            if (CanShowUI && !Target.activeSelf) Target.SetActive(true);
            return;
        }
        if (item.HasAction(m_ItemActionID)) m_ConsumableItemIdentifier = null;
        DisableCountText();
    }

    public void OnUnequipItem(WeaponState item, int slot)
    {
        if (!item.DominantItem || item.MonitorID != m_ID) return;
        // When another dominant item already fills the slot, the old one's late unequip must not
        // wipe the new one's counts.
        if (_inventory?.GetActiveItem(slot) is { DominantItem: true } now && !ReferenceEquals(now, item)) return;
        ResetMonitor();
    }

    public void OnUpdateDominantItem(WeaponState item, bool dominant)
    {
        // Another item's change is ignored while one is shown; with none shown, any item active in
        // its own slot may take over.
        if (m_EquippedItem is not null && !ReferenceEquals(m_EquippedItem, item)) return;
        if (_inventory is null || !_inventory.HasItem(item) || !ReferenceEquals(_inventory.GetActiveItem(item.SlotID), item)) return;
        if (dominant) OnEquipItem(item, item.SlotID);
        else ResetMonitor();
    }

    public void OnPickupItemIdentifier(string ammunition, int amount)
    {
        if (ammunition != m_ConsumableItemIdentifier || _inventory is null) return;
        // Reads the total back from the inventory instead of using the event's amount.
        WriteStock(_inventory.GetItemIdentifierAmount(ammunition));
    }

    public void OnUseConsumableItemIdentifier(WeaponState item, AmmunitionUse use)
    {
        if (item.MonitorID != m_ID || use.Ammunition != m_ConsumableItemIdentifier) return;
        // Touches the loaded count only; the stock figure changes through WriteStock.
        Write(m_LoadedCount, use.Loaded);
    }

    public void OnAdjustItemIdentifierAmount(string ammunition, int amount)
    {
        if (ammunition != m_ConsumableItemIdentifier) return;
        // Here the event's amount is written as the new stock itself, not added to it.
        WriteStock(amount);
    }

    /// <summary>
    /// Hides the counts but leaves the target object and the equipped item alone, unlike
    /// ResetMonitor.
    /// </summary>
    public void DisableCountText()
    {
        m_CountParent?.SetActive(false);
        Show(m_PrimaryCount, false);
        Show(m_LoadedCount, false);
        Show(m_UnloadedCount, false);
    }

    public void ResetMonitor()
    {
        m_EquippedItem = null;
        m_ConsumableItemIdentifier = null;
        Target.SetActive(false);
    }

    /// <summary>
    /// The primary text's own active flag tells which layout OnEquipItem chose: active means the
    /// single count, otherwise the stock belongs in the unloaded text.
    /// </summary>
    private void WriteStock(int amount) => Write(m_PrimaryCount is { gameObject.activeSelf: true } ? m_PrimaryCount : m_UnloadedCount, amount);

    private static void Write(Text? text, int value)
    {
        if (text is not null) text.text = CombatHud.Figure(value);
    }

    private static void Show(Text? text, bool shown)
    {
        if (text is not null && text.gameObject.activeSelf != shown) text.gameObject.SetActive(shown);
    }

    /// <summary>
    /// Must mirror the subscriptions in OnAttachCharacter, handler for handler. A second call does
    /// nothing, as the bus is cleared at the end.
    /// </summary>
    private void Unsubscribe()
    {
        if (_bus is null) return;
        var bus = _bus.Bus;
        bus.StopListening<WeaponState, int>(CharacterEvents.WillEquipItem, OnEquipItem);
        bus.StopListening<WeaponState, int>(CharacterEvents.UnequipFinished, OnUnequipItem);
        bus.StopListening<WeaponState, int>(CharacterEvents.ItemRemoved, OnUnequipItem);
        bus.StopListening<string, int>(CharacterEvents.AmmunitionPickedUp, OnPickupItemIdentifier);
        bus.StopListening<WeaponState, bool>(CharacterEvents.DominantItemChanged, OnUpdateDominantItem);
        bus.StopListening<WeaponState, AmmunitionUse>(CharacterEvents.AmmunitionUsed, OnUseConsumableItemIdentifier);
        bus.StopListening<string, int>(CharacterEvents.AmmunitionAdjusted, OnAdjustItemIdentifierAmount);
        _bus = null;
    }
}
#pragma warning restore IDE1006
