namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>One line of the kill feed.</summary>
public readonly record struct KillReport(string Killer, string Weapon, string Victim, bool HeadShot);
