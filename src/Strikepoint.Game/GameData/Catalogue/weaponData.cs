namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>A weapon reserved for a mode, with its ammunition.</summary>
public readonly record struct weaponData(WeaponDefinition? itemDefinition, AmmunitionDefinition? consumeableDef);
#pragma warning restore IDE1006
