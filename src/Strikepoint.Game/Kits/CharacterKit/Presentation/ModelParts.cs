using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Kits.CharacterKit.Presentation;

/// <summary>The pieces the code-built models (guns in hand, menu figures) are made of.</summary>
public static class ModelParts
{
    /// <summary>A coloured box of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static GameObject Cube(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = new GameObject(name, parent);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var renderer = part.AddComponent<ShapeRenderer>();
        renderer.shape = PrimitiveShape.Cube;
        renderer.color = color;
        return part;
    }
}
