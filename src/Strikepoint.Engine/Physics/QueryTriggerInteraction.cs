namespace Strikepoint.Engine.Physics;

/// <summary>Whether a query sees trigger colliders. Queries ignore them unless asked: a flag zone never stops a bullet or a sight line.</summary>
public enum QueryTriggerInteraction
{
    Ignore = 0,
    Collide = 1,
}
