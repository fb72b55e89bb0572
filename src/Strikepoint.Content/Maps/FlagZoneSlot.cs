using Strikepoint.Engine.Objects;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// Marks a domination flag zone: its place in the capture order and the points that take it. The
/// match adds its flag component to this same object, next to the zone's trigger box.
/// </summary>
public sealed class FlagZoneSlot : Component
{
    /// <summary>0 for the first flag to take, 1 and 2 for the next ones.</summary>
    public int Order { get; set; }

    public int Points { get; set; } = MapLayoutFile.DefaultFlagPoints;
}
