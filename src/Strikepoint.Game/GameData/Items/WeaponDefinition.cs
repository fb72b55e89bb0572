namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>A weapon item: its hand-placement kind and its firing figures.</summary>
/// <param name="damage">Health taken per hit.</param>
/// <param name="fireRate">Shots per second.</param>
/// <param name="magazineSize">Rounds per magazine.</param>
/// <param name="range">Reach of a shot in metres.</param>
/// <param name="ammunition">Name of the ammunition item it fires.</param>
public sealed record WeaponDefinition(
    string name,
    MyItemType type,
    float damage,
    float fireRate,
    int magazineSize,
    float range,
    string ammunition) : ItemDefinition(name);
#pragma warning restore IDE1006
