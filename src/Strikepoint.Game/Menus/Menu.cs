using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus;

/// <summary>One panel of a <see cref="GameManager"/> switcher (the room screen's tabs), known by its name.</summary>
public sealed class Menu : Component
{
    public string Name { get; set; } = "";

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);
}
