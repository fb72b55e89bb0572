namespace Strikepoint.Game.Kits.CharacterKit.Pickups;

/// <summary>What a pickup gives: a weapon (taken with E), ammunition or health (taken by walking over it).</summary>
public enum PickupKind
{
    Weapon,
    Ammunition,
    Health,
}
