using System.Numerics;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.Hud;

/// <summary>Where a point of the world shows on the screen, as fractions of the view (0,0 top-left), for the HUD's markers over it.</summary>
public static class ScreenProjection
{
    /// <summary>
    /// The point as <paramref name="camera"/> draws it into a view of <paramref name="aspect"/>
    /// (width over height); false when it lies behind the eye. The fraction may fall outside 0..1
    /// for a point in front but off the view.
    /// </summary>
    public static bool TryProject(Camera camera, Vector3 point, float aspect, out Vector2 fraction)
    {
        var t = camera.transform;
        var forward = t.forward;
        var up = t.up;
        var to = point - t.position;
        var depth = Vector3.Dot(to, forward);
        fraction = default;
        if (depth <= camera.nearClipPlane) return false;
        var tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        // The view is drawn right-handed: the screen's right is forward × up.
        var x = Vector3.Dot(to, Vector3.Cross(forward, up)) / (depth * tan * aspect);
        var y = Vector3.Dot(to, up) / (depth * tan);
        fraction = new Vector2(0.5f + x / 2, 0.5f - y / 2);
        return true;
    }

    public static bool OnScreen(Vector2 fraction, float margin = 0) =>
        fraction.X >= margin && fraction.X <= 1 - margin && fraction.Y >= margin && fraction.Y <= 1 - margin;
}
