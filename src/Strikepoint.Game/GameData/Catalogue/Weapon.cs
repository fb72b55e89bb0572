namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>The weapons of the menu showcase.</summary>
public sealed class Weapon
{
    public IReadOnlyList<ShowcaseWeapon> weapons { get; init; } = [];
}
#pragma warning restore IDE1006
