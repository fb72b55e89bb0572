using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Bots;

#pragma warning disable IDE1006, CA1707 // names of the game's vocabulary
/// <summary>Configuration for the bots of a scene: what they detect and damage, and tags they ignore.</summary>
public abstract class Ai_Controller : Component
{
    public int DetectLayers { get; set; } = Engine.Physics.LayerMask.Everything;
    public int DamageLayers { get; set; } = Engine.Physics.LayerMask.Everything;
    public List<string> ignoreTags { get; } = new();
}
#pragma warning restore IDE1006, CA1707
