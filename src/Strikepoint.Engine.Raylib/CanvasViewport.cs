/*
 * Fits a canvas's reference resolution into the window, centred and undistorted, and converts
 * between the two spaces: ToCanvas undoes the scale and offset that ToScreen applies.
 */
using System.Numerics;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Raylib;

/// <summary>How a canvas maps onto the window: a uniform scale and a letterbox offset.</summary>
internal readonly record struct CanvasViewport(float Scale, Vector2 Offset)
{
    public static CanvasViewport For(Canvas canvas, int windowWidth, int windowHeight)
    {
        var reference = canvas.referenceResolution;
        // The smaller ratio keeps the whole canvas visible: 800x600 in a 1600x900 window gives
        // min(2, 1.5) = 1.5 and offset (200, 0).
        var scale = Math.Min(windowWidth / reference.X, windowHeight / reference.Y);
        var offset = new Vector2((windowWidth - reference.X * scale) / 2, (windowHeight - reference.Y * scale) / 2);
        return new CanvasViewport(scale, offset);
    }

    public Vector2 ToCanvas(Vector2 pixels) => (pixels - Offset) / Scale;

    public Raylib_cs.Rectangle ToScreen(UiRect r) => new(Offset.X + r.x * Scale, Offset.Y + r.y * Scale, r.width * Scale, r.height * Scale);
}
