using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>
/// The sky behind the scene, in the screen's own space: the gradient meets the horizon where the
/// camera's pitch puts it, brightest just above it, and the sun glows where it stands.
/// </summary>
internal static class SkyPainter
{
    private const int Strips = 8;
    // Rows this far above the horizon and higher show the overhead colour.
    private const float FullSkyRadians = 26f * MathF.PI / 180f;

    public static void Draw(Skybox sky, Camera3D view, bool orthographic, int width, int height)
    {
        var top = sky.Top.ToRaylib();
        var horizon = sky.Horizon.ToRaylib();
        var forward = Vector3.Normalize(view.Target - view.Position);
        var horizonY = height * 0.5f;
        if (!orthographic)
        {
            var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            var focal = height * 0.5f / MathF.Tan(view.FovY * MathF.PI / 360f);
            horizonY = height * 0.5f + MathF.Tan(Math.Clamp(pitch, -1.4f, 1.4f)) * focal;
        }
        // Looking down over the map's edge there is only empty space above it: the sky goes on
        // there, as if the world went on beyond the map.
        var skyHorizon = MathF.Max(horizonY, height * 0.45f);
        // The horizon's colour below (the clear colour); above it a glow, then towards the
        // overhead colour by the height of the sky a row shows, in strips that bend the gradient.
        // Opaque: blending would read every pixel of the sky back first, for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var focalLength = orthographic ? height : height * 0.5f / MathF.Tan(view.FovY * MathF.PI / 360f);
        var glow = Mix(horizon, Raylib_cs.Color.White, 0.18f);
        var previousY = skyHorizon;
        var previous = glow;
        for (var step = 1; step <= Strips; step++)
        {
            var share = (float)step / Strips;
            var y = skyHorizon - MathF.Tan(share * FullSkyRadians) * focalLength;
            var colour = step == 1 ? horizon : Mix(horizon, top, MathF.Pow((share - 1f / Strips) / (1 - 1f / Strips), 0.6f));
            if (previousY > 0 && y < height) R.DrawRectangleGradientV(0, (int)y, width, (int)MathF.Ceiling(previousY - y), colour, previous);
            previousY = y;
            previous = colour;
        }
        if (previousY > 0) R.DrawRectangle(0, 0, width, (int)MathF.Ceiling(previousY), top);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (orthographic) return;
        var sunAt = view.Position + sky.Sun * 500f;
        if (Vector3.Dot(sky.Sun, forward) <= 0.1f) return;
        var screen = R.GetWorldToScreenEx(sunAt, view, width, height);
        var radius = height * 0.035f;
        var glowColour = Mix(horizon, Raylib_cs.Color.White, 0.18f);
        R.DrawCircleGradient((int)screen.X, (int)screen.Y, radius * 6, Mix(glowColour, Raylib_cs.Color.White, 0.3f) with { A = 70 }, Raylib_cs.Color.Blank);
        R.DrawCircleGradient((int)screen.X, (int)screen.Y, radius * 2.2f, new Raylib_cs.Color(255, 246, 220, 150), Raylib_cs.Color.Blank);
        R.DrawCircle((int)screen.X, (int)screen.Y, radius, new Raylib_cs.Color(255, 250, 235, 255));
    }

    private static Raylib_cs.Color Mix(Raylib_cs.Color a, Raylib_cs.Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
