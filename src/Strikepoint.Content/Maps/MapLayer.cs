namespace Strikepoint.Content.MapScenes;

/// <summary>Object layers of map geometry, so rays and characters can pick what they collide with.</summary>
public enum MapLayer
{
    Default = 0,
    Ground = 8,
    Wall = 9,
    Cover = 10,
    Prop = 11,
    FlagZone = 12,
}
