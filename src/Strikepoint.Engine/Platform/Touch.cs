using System.Numerics;

namespace Strikepoint.Engine.Platform;

/// <summary>One finger on the screen this frame, in pixels from the top left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
