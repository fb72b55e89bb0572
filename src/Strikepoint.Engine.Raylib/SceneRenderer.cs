using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Draws every active shape of the world through its main camera.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly ShapeMeshes _meshes = new();

    private static readonly Rendering.Color NoCamera = new(0.06f, 0.07f, 0.09f);

    public static Rendering.Color BackgroundOf(World world) => Camera.main?.backgroundColor ?? NoCamera;

    public void Draw(World world)
    {
        var camera = Camera.main;
        if (camera is null) return;
        var t = camera.transform;
        var view = new Camera3D
        {
            Position = t.position,
            Target = t.position + t.forward,
            Up = t.up,
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        R.BeginMode3D(view);
        var shapes = world.ComponentsOfType<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.IsDestroyed || !shape.IsActiveAndEnabled || !shape.visible) continue;
            var m = shape.transform.LocalToWorld;
            _meshes.Draw(shape.shape, m, shape.color.ToRaylib());
        }
        R.EndMode3D();
    }

    public void Dispose() => _meshes.Dispose();
}
