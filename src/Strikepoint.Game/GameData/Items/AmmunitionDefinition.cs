namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>An ammunition item; <paramref name="stackSize"/> is the most one inventory slot holds.</summary>
public sealed record AmmunitionDefinition(string name, int stackSize) : ItemDefinition(name);
#pragma warning restore IDE1006
