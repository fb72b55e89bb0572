namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>A weapon's magazine after a shot or a reload: which ammunition and how many rounds are loaded now.</summary>
public readonly record struct AmmunitionUse(string Ammunition, int Loaded);
