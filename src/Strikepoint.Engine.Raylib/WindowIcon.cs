namespace Strikepoint.Engine.Raylib;

/// <summary>A square window icon: <paramref name="Size"/>² pixels of straight RGBA, row by row from the top.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);
