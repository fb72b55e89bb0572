using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus.Selection;

/// <summary>A weapon panel of the weapon screen.</summary>
public sealed class WeaponSelection : Component
{
    public string Name { get; set; } = "";

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
