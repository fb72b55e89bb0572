using System.Numerics;

namespace Strikepoint.Engine.Raylib;

/// <summary>The left button going down or up, at the pointer of that moment (window pixels).</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
