/*
 * Places the child buttons again in each LateUpdate, so one that is added or removed shifts the
 * rest without any call from outside.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Content.Menus;

/// <summary>Lays the avatar buttons out in rows of four.</summary>
public sealed class AvatarGrid : Component
{
    public const int Columns = 4;
    public const float Cell = 92;

    protected override void LateUpdate()
    {
        var i = 0;
        foreach (var child in transform.Children)
        {
            // Children without a RectTransform use up no cell.
            if (child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            // Index 5 gives column 1, row 1: offset (92, 92).
            rt.Place(new Vector2(0, 0), new Vector2(84, 84), new Vector2(i % Columns * Cell, i / Columns * Cell));
            i++;
        }
    }
}
