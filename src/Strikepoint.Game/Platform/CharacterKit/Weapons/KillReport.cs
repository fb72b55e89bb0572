namespace Strikepoint.Game.Platform.CharacterKit.Weapons;

/// <summary>One line of the kill feed.</summary>
public sealed record KillReport(string Killer, string Weapon, string Victim, bool HeadShot);
