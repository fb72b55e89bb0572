namespace Strikepoint.Game.Platform.CharacterKit;

using Strikepoint.Engine.Objects;
using Strikepoint.Game.GameData;

/// <summary>
/// What a character carries. The default loadout is authored by position (0, 1, 2); loading it
/// replaces what the character carries with those items in position order.
/// </summary>
public sealed class Inventory : Component
{
    public const int LoadoutSize = 3;

    private readonly ItemAmount?[] _defaultLoadout = new ItemAmount?[LoadoutSize];
    private readonly List<ItemAmount> _items = new();

    public IReadOnlyList<ItemAmount?> DefaultLoadout => _defaultLoadout;

    /// <summary>What the character carries now.</summary>
    public IReadOnlyList<ItemAmount> Items => _items;

    public event Action? OnLoadoutLoaded;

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
}
