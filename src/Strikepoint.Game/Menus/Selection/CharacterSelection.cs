/*
 * Moves a highlight between sibling buttons: Select turns the others off, then turns its own on
 * through SelectThis. Nothing is stored here.
 */
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus.Selection;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The highlight of a character button; one button among its siblings shows it.</summary>
public sealed class CharacterSelection : Component
{
    public GameObject? selection { get; set; }

    public void Select()
    {
        if (transform.parent is { } parent)
            foreach (var sibling in parent.gameObject.GetComponentsInChildren<CharacterSelection>())
                if (sibling != this) sibling.DeSelect();
        SelectThis();
    }

    /// <summary>
    /// Leaves the siblings alone, so calling it directly can leave two highlights showing.
    /// </summary>
    public void SelectThis() => selection?.SetActive(true);

    public void DeSelect() => selection?.SetActive(false);
}
#pragma warning restore IDE1006
