using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Engine.Raylib.Surfaces;

/// <summary>The one moving light the shaders take a frame: of the active ones, the one that lights the most near the eye.</summary>
internal static class MovingLight
{
    public static (Vector4 Position, Vector3 Color) Brightest(IReadOnlyList<PointLight> lights, Vector3 eye)
    {
        PointLight? best = null;
        var bestScore = 0f;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.isStatic || light.IsDestroyed || !light.IsActiveAndEnabled || light.range <= 0 || light.intensity <= 0) continue;
            var score = light.intensity * light.range / (1 + Vector3.Distance(light.transform.position, eye));
            if (score <= bestScore) continue;
            best = light;
            bestScore = score;
        }
        if (best is null) return (Vector4.Zero, Vector3.Zero);
        var c = best.color;
        return (new Vector4(best.transform.position, best.range), new Vector3(c.r, c.g, c.b) * best.intensity);
    }
}
