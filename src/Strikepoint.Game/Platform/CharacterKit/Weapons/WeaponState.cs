using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Platform.CharacterKit.Weapons;

/// <summary>One carried weapon: what it is, its catalogue index (what the stream and shots name) and the rounds in its magazine.</summary>
public sealed class WeaponState
{
    public WeaponState(WeaponDefinition definition, int catalogueIndex, int loaded)
    {
        Definition = definition;
        CatalogueIndex = catalogueIndex;
        Loaded = Math.Clamp(loaded, 0, definition.magazineSize);
    }

    public WeaponDefinition Definition { get; }
    public int CatalogueIndex { get; }
    public int Loaded { get; internal set; }
    public string Name => Definition.name;
    public string Ammunition => Definition.ammunition;
}
