using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit;

#pragma warning disable IDE1006 // kit vocabulary
/// <summary>An item and how many of it a slot holds.</summary>
public sealed record ItemAmount(ItemDefinition item, int amount);
#pragma warning restore IDE1006
