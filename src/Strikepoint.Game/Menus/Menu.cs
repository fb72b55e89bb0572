using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus;

/// <summary>One screen of the menu scene; the menu controller knows it by its object's name.</summary>
public sealed class Menu : Component
{
    public string Name { get; set; } = "";

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
