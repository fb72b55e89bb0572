namespace Strikepoint.Game.GameData;

/// <summary>
/// An item the character kit can carry. The name is the item's object name: the weapon
/// selection stores it and the inventory HUD sorts slots by it.
/// </summary>
#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
public abstract record ItemDefinition(string name);
#pragma warning restore IDE1006
