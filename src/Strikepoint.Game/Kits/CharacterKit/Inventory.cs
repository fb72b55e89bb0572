using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// What a character carries. The default loadout is authored by position (0, 1, 2); loading it
/// replaces what the character carries with those items in position order. The weapons carried
/// now are held by the <see cref="WeaponHolder"/>; the inventory answers for them and raises
/// their inventory events on the character's <see cref="CharacterEventBus"/>.
/// </summary>
public sealed class Inventory : Component
{
    public const int LoadoutSize = 3;

    /// <summary>Item slots: a character holds one weapon at a time, always in slot 0.</summary>
    public const int SlotCount = 1;

    private readonly ItemAmount?[] _defaultLoadout = new ItemAmount?[LoadoutSize];
    private readonly List<ItemAmount> _items = new();
    private WeaponHolder? _holder;

    public IReadOnlyList<ItemAmount?> DefaultLoadout => _defaultLoadout;

    /// <summary>The loadout the character carries into a life.</summary>
    public IReadOnlyList<ItemAmount> Items => _items;

    public CharacterEventBus? Events { get; private set; }

    public event Action? OnLoadoutLoaded;

    private WeaponHolder? Holder => _holder ??= GetComponent<WeaponHolder>();

    protected override void Awake() => Events = CharacterEventBus.Of(gameObject);

    public void SetDefaultItem(int position, ItemDefinition item, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, LoadoutSize);
        _defaultLoadout[position] = new ItemAmount(item, amount);
    }

    public void LoadDefaultLoadout()
    {
        _items.Clear();
        foreach (var slot in _defaultLoadout)
            if (slot is not null) _items.Add(slot);
        OnLoadoutLoaded?.Invoke();
    }

    /// <summary>Every weapon carried, in carrying order (what the number keys count).</summary>
    public IReadOnlyList<WeaponState> GetAllItems() => Holder?.Weapons ?? [];

    /// <summary>The weapon in hand when <paramref name="slot"/> is its item slot; null otherwise.</summary>
    public WeaponState? GetActiveItem(int slot) => Holder?.Active is { } held && held.SlotID == slot ? held : null;

    /// <summary>Rounds of this ammunition carried besides the magazines.</summary>
    public int GetItemIdentifierAmount(string ammunition) => Holder?.ReserveOf(ammunition) ?? 0;

    public bool HasItem(WeaponState item)
    {
        var items = GetAllItems();
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return true;
        return false;
    }

    /// <summary>The weapon's picture from the showcase catalogue; null when it has none.</summary>
    public Sprite? IconOf(WeaponState item)
    {
        if (World.GetService<Weapon>() is not { } showcase) return null;
        for (var i = 0; i < showcase.weapons.Count; i++)
            if (showcase.weapons[i].ItemDeff == item.Definition) return showcase.weapons[i].icon;
        return null;
    }

    internal void RaiseAdded(WeaponState item) => Events?.Emit(CharacterEvents.ItemAdded, item);

    internal void RaiseRemoved(WeaponState item) => Events?.Emit(CharacterEvents.ItemRemoved, item, item.SlotID);

    internal void RaisePickedUp(ItemPickup pickup) => Events?.Emit(CharacterEvents.ItemPickedUp, pickup);

    internal void RaiseAmmunitionPickedUp(string ammunition, int amount) => Events?.Emit(CharacterEvents.AmmunitionPickedUp, ammunition, amount);

    internal void RaiseAmmunitionAdjusted(string ammunition) => Events?.Emit(CharacterEvents.AmmunitionAdjusted, ammunition, GetItemIdentifierAmount(ammunition));
}
