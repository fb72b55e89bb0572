/*
 * Fits a canvas to several window sizes and checks where a corner element and a centred one land
 * in window pixels. Rectangles are in canvas units, so each is multiplied by the scale FitTo
 * returns before it is compared with the window.
 */
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Engine.Tests.UI;

/// <summary>A canvas fitted to a window of any shape lays out its edges at the window's edges and its centre at the window's centre.</summary>
public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1280, 800, 1280, 800)] // 16:10: taller
    [InlineData(1920, 1200, 1280, 800)]
    [InlineData(1024, 600, 1280, 750)]
    [InlineData(2560, 1080, 1706.7f, 720)] // 21:9: wider
    public void Edges_and_centre_follow_the_window(int width, int height, float unitsWide, float unitsTall)
    {
        using var world = new World();
        using var scope = world.Enter();
        var canvas = Canvas.Create("Hud");
        var corner = new GameObject("Corner", canvas.transform).AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(100, 50), new Vector2(-20, -20));
        var centre = new GameObject("Crosshair", canvas.transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40));

        var scale = canvas.FitTo(width, height);
        // The tighter axis sets the scale and the other gains units: 1024×600 gives min(0.8,
        // 0.833) = 0.8, so 1280×750 units.
        Assert.Equal(Math.Min(width / 1280f, height / 720f), scale, 4);
        Assert.Equal((unitsWide, unitsTall), (canvas.LayoutSize.X, canvas.LayoutSize.Y), new Near());
        var c = corner.rect;
        // The 20-unit margin scales with the canvas: at 1920×1200 the scale is 1.5 and the far
        // corner lies 30 pixels in.
        Assert.Equal((width - 20 * scale, height - 20 * scale), ((c.x + c.width) * scale, (c.y + c.height) * scale), new Near());
        var m = centre.rect;
        Assert.Equal((width / 2f, height / 2f), ((m.x + m.width / 2) * scale, (m.y + m.height / 2) * scale), new Near());
    }

    private sealed class Near : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Half a unit of slack absorbs float error and rounded expectations such as 1706.7 for
        /// 2560 / 1.5.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.5f && MathF.Abs(a.Item2 - b.Item2) < 0.5f;
        /// <summary>
        /// Pairs that count as equal can differ in their bits, so they must all share one hash.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
