using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Kits.CharacterKit.Weapons;

/// <summary>
/// One carried weapon: what it is, its catalogue index (what the stream and shots name) and the
/// rounds in its magazine. As a kit item it sits in item slot 0, drives the hands while in hand
/// (dominant) and reports to the ammunition display with id 0.
/// </summary>
public sealed class WeaponState
{
    public WeaponState(WeaponDefinition definition, int catalogueIndex, int loaded)
    {
        Definition = definition;
        CatalogueIndex = catalogueIndex;
        Loaded = Math.Clamp(loaded, 0, Math.Max(0, definition.magazineSize));
    }

    /// <summary>The weapon comes to hand again (its holder keeps the ones it let go of) with this many rounds loaded.</summary>
    internal void Refill(int loaded) => Loaded = Math.Clamp(loaded, 0, Math.Max(0, Definition.magazineSize));

    public WeaponDefinition Definition { get; }
    public int CatalogueIndex { get; }
    public int Loaded { get; internal set; }
    public string Name => Definition.name;
    public string Ammunition => Definition.ammunition;

    public int SlotID { get; init; }
    public bool DominantItem { get; init; } = true;
    public int MonitorID { get; init; }

    /// <summary>Rounds in the magazine, or -1 for a weapon without one (it fires straight from the carried stock).</summary>
    public int LoadedAmount => Definition.magazineSize > 0 ? Loaded : -1;

    /// <summary>A weapon has one action, its firing (number 0), which uses its ammunition.</summary>
    public bool HasAction(int actionId) => actionId == 0;
}
