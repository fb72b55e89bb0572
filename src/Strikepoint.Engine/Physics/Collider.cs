using Strikepoint.Engine.Objects;

namespace Strikepoint.Engine.Physics;

/// <summary>A collision shape on a game object; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
