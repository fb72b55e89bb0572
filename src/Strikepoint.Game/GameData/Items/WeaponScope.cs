namespace Strikepoint.Game.GameData;

/// <summary>A scope on a weapon: aiming looks through its lens, which shows the world this many times as large.</summary>
public sealed record WeaponScope(float Magnification);
