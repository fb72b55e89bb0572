/*
 * Turns a name written in a content node into the thing it refers to. A lookup reads the field's
 * text, searches one of the three tables handed to the constructor, and throws the node's own
 * error when nothing matches, so the message points at the field holding the name. Pictures and
 * items share one generic search; templates are only a set of names, so there the checked name
 * itself is returned.
 */
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>Resolves names used across files (pictures, templates, items) and refuses unknown ones.</summary>
internal sealed class ContentReferences
{
    private readonly IReadOnlyDictionary<string, Sprite> _pictures;
    private readonly IReadOnlySet<string> _templates;
    private readonly IReadOnlyDictionary<string, ItemDefinition> _items;

    public ContentReferences(
        IReadOnlyDictionary<string, Sprite> pictures,
        IReadOnlySet<string> templates,
        IReadOnlyDictionary<string, ItemDefinition> items)
    {
        _pictures = pictures;
        _templates = templates;
        _items = items;
    }

    public Sprite Picture(ContentNode node, string field) =>
        Find(node, field, _pictures, "picture", ContentFiles.Pictures);

    public string Template(ContentNode node, string field)
    {
        var name = node.Text(field);
        return _templates.Contains(name) ? name : throw node.Error(field, $"no template named \"{name}\" in {ContentFiles.Templates}");
    }

    /// <summary>
    /// An unknown name already fails inside Find; the cast then yields null for an item of another
    /// kind, which gets its own message.
    /// </summary>
    public WeaponDefinition Weapon(ContentNode node, string field) =>
        Find(node, field, _items, "item", ContentFiles.Weapons) as WeaponDefinition
        ?? throw node.Error(field, $"\"{node.Text(field)}\" is not a weapon");

    public AmmunitionDefinition Ammunition(ContentNode node, string field) =>
        Find(node, field, _items, "item", ContentFiles.Weapons) as AmmunitionDefinition
        ?? throw node.Error(field, $"\"{node.Text(field)}\" is not ammunition");

    private static T Find<T>(ContentNode node, string field, IReadOnlyDictionary<string, T> table, string what, string file)
    {
        var name = node.Text(field);
        return table.TryGetValue(name, out var found) ? found : throw node.Error(field, $"no {what} named \"{name}\" in {file}");
    }
}
