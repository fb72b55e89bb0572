namespace Strikepoint.Engine.Raylib;

/// <summary>Where a drawn frame's time went: the 3D view (and its draw calls), the widgets over it, and presenting it.</summary>
public readonly record struct FrameCosts(TimeSpan Scene, TimeSpan Widgets, TimeSpan Present, int SceneDrawCalls = 0);
