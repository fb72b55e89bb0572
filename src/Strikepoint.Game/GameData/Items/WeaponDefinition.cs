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
    string ammunition) : ItemDefinition(name)
{
    /// <summary>Reload, spread, recoil, fall-off and zoom (authored beside the figures above).</summary>
    public WeaponHandling handling { get; init; } = WeaponHandling.Default;

    /// <summary>The HUD column that shows it; a weapon of none gets no slot.</summary>
    public WeaponSlot slot { get; init; } = WeaponSlot.None;

    /// <summary>Rays one shot sends out, each a hit of its own with <see cref="damage"/> and its own fall-off (a shotgun's pellets).</summary>
    public int pellets { get; init; } = 1;

    public WeaponModel model { get; init; } = WeaponModel.Default;

    /// <summary>Its scope; null for iron sights.</summary>
    public WeaponScope? scope { get; init; }

    /// <summary>How its shot sounds; null plays the standard rifle's.</summary>
    public WeaponSound? fireSound { get; init; }

    /// <summary>The template name of its model in the menu showcase.</summary>
    public string ShowcaseModel => name + "Model";

    /// <summary>The damage of a hit at this distance, before the hit box's multiplier; nothing beyond the range.</summary>
    public float DamageAt(float distance)
    {
        if (!(distance <= range)) return 0;
        var start = range * handling.FalloffStart;
        if (distance <= start) return damage;
        var t = (distance - start) / MathF.Max(range - start, 1e-3f);
        return damage * (1 - t * (1 - handling.MinDamageFactor));
    }
}
#pragma warning restore IDE1006
