namespace Strikepoint.Engine.Rendering;

/// <summary>A sky drawn behind the scene: a gradient from the colour overhead down to the horizon.</summary>
public sealed record Skybox(Color Top, Color Horizon);
