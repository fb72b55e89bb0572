using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The inventory display's two columns of slots, in display order: rifles on the right, the rest on the left.</summary>
public sealed class InventorySlotsOnUI : Component
{
    public List<InventorySlots> inventoryButtonsLeftSide { get; } = new();
    public List<InventorySlots> inventoryButtonsRightSide { get; } = new();
}
#pragma warning restore IDE1006
