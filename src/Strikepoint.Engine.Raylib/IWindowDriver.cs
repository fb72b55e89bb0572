using System.Numerics;
using Strikepoint.Engine.Core;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// Plays the game through the window in place of the mouse and keyboard (scripted play tests):
/// each frame it writes the frame's input; the window routes it exactly as device input.
/// </summary>
public interface IWindowDriver
{
    void Drive(World world, WindowFrameInput input, WindowDriverContext context);
}

/// <summary>What a driver may ask of the window.</summary>
public sealed class WindowDriverContext
{
    internal Func<Vector2, Vector2> CanvasToPixels { get; set; } = p => p;
    internal List<string> Screenshots { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Window pixels of a point on the first canvas.</summary>
    public Vector2 ToPixels(Vector2 canvasPoint) => CanvasToPixels(canvasPoint);

    /// <summary>Saves the next drawn frame to this PNG.</summary>
    public void Screenshot(string path) => Screenshots.Add(path);

    public void Quit() => QuitRequested = true;

    /// <summary>Asks the window to take this size in pixels (taken before the next frame).</summary>
    public void Resize(int width, int height) => ResizeTo = (width, height);

    internal (int Width, int Height)? ResizeTo { get; set; }
}
