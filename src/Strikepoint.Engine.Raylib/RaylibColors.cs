/*
 * Converts the engine's float colours to raylib's byte colours.
 */
using RColor = Raylib_cs.Color;
using EColor = Strikepoint.Engine.Rendering.Color;

namespace Strikepoint.Engine.Raylib;

internal static class RaylibColors
{
    public static RColor ToRaylib(this EColor c, float alpha = 1f) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
