using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus.Selection;

/// <summary>The turntable's models: one of a list stands there at a time.</summary>
public static class Showcase
{
    /// <summary>An index outside the list (the catalogue shrank, or -1) shows nothing rather than failing.</summary>
    public static void ShowOnly(List<GameObject> models, int index)
    {
        for (var i = 0; i < models.Count; i++) models[i].SetActive(i == index);
    }
}
