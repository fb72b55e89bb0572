using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// Shows or hides one part of a character's body, so the local player's own head and arms do
/// not fill the first-person camera. The renderers stay on their objects.
/// </summary>
public sealed class FirstPersonBody : Component
{
    private readonly Dictionary<BodyPart, List<ShapeRenderer>> _parts = new();

    public void Add(BodyPart part, ShapeRenderer renderer)
    {
        if (!_parts.TryGetValue(part, out var list)) _parts[part] = list = new List<ShapeRenderer>();
        list.Add(renderer);
    }

    public IReadOnlyList<ShapeRenderer> RenderersOf(BodyPart part) => _parts.TryGetValue(part, out var list) ? list : [];

    public void SetVisible(BodyPart part, bool visible)
    {
        // The list itself, not the read-only view: a boxed enumerator per call would be garbage.
        if (!_parts.TryGetValue(part, out var renderers)) return;
        foreach (var renderer in renderers) renderer.visible = visible;
    }

    public void Hide(BodyPart part) => SetVisible(part, false);

    public void Show(BodyPart part) => SetVisible(part, true);
}
