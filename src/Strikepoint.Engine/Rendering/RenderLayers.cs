namespace Strikepoint.Engine.Rendering;

/// <summary>Layers the renderer treats apart.</summary>
public static class RenderLayers
{
    /// <summary>
    /// Shapes on this layer (a first-person weapon and arms) are drawn after the scene on a fresh
    /// depth buffer: a wall the player stands against never cuts them.
    /// </summary>
    public const int ViewModel = 31;
}
