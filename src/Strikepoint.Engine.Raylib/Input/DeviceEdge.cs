using System.Numerics;

namespace Strikepoint.Engine.Raylib.Input;

/// <summary>A button or key going down or up, and where the pointer was then (window pixels).</summary>
internal readonly record struct DeviceEdge(int Code, bool Down, Vector2 Pointer);
