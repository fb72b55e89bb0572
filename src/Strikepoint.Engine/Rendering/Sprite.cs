namespace Strikepoint.Engine.Rendering;

/// <summary>
/// A picture: either an image file of the content, or a generated one (a coloured panel with a
/// short label, e.g. initials) that the window backend draws. Content refers to pictures by name.
/// </summary>
public sealed record Sprite(string Name, Color Color, string? Label = null, string? File = null);
