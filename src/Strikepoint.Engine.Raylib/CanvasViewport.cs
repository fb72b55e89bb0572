using System.Numerics;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Raylib;

/// <summary>How a canvas maps onto the window: a uniform scale from the top left (the canvas is fitted to the window's shape).</summary>
internal readonly record struct CanvasViewport(float Scale, Vector2 Offset)
{
    /// <summary>Fits the canvas to the window (see <see cref="Canvas.FitTo"/>) and gives the mapping.</summary>
    public static CanvasViewport For(Canvas canvas, int windowWidth, int windowHeight) =>
        new(canvas.FitTo(windowWidth, windowHeight), Vector2.Zero);

    public Vector2 ToCanvas(Vector2 pixels) => (pixels - Offset) / Scale;

    public Raylib_cs.Rectangle ToScreen(UiRect r) => new(Offset.X + r.x * Scale, Offset.Y + r.y * Scale, r.width * Scale, r.height * Scale);
}
