using System.Numerics;
using Raylib_cs;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Raylib.Surfaces;
using Strikepoint.Engine.Rendering;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>Draws every active shape of the world through its main camera, and through the cameras that draw into pictures.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly ShapeMeshes _meshes = new();
    private readonly StaticBatch _static = new();
    private readonly CameraTargets _targets = new();
    private readonly PictureScreens _screens = new();
    private bool _firstPerson;
    private RenderTexture? _drawing;

    /// <summary>What the merged map works out when it is made (the quality's share of it); set by the window.</summary>
    public BakeOptions Bake { get; set; } = BakeOptions.All;

    private static readonly Rendering.Color NoCamera = new(0.06f, 0.07f, 0.09f);

    /// <summary>The clear colour: the sky's horizon when the world has a sky (its gradient is drawn over the upper screen), else the camera's background.</summary>
    public static Rendering.Color BackgroundOf(World world) =>
        Camera.main is { } camera ? SceneLook.skybox?.Horizon ?? camera.backgroundColor : NoCamera;

    /// <summary>
    /// Draws the scene through each enabled camera that has a picture of its own into that picture
    /// (once a frame, before the window's view, which may show them); starts the frame's costs.
    /// </summary>
    public void DrawTargets(World world, float drawDistance = float.MaxValue, int lightingDetail = RenderSettings.LightingHigh)
    {
        _meshes.DrawCalls = 0;
        var cameras = world.ComponentsOfType<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsDestroyed || !camera.IsActiveAndEnabled || camera.targetTexture is not { } picture) continue;
            var target = _targets.Prepare(picture);
            R.BeginTextureMode(target);
            R.ClearBackground((SceneLook.skybox?.Horizon ?? camera.backgroundColor).ToRaylib());
            DrawView(world, camera, target.Texture.Width, target.Texture.Height, drawDistance, lightingDetail, picture);
            R.EndTextureMode();
            _targets.MarkDrawn(picture);
        }
    }

    /// <summary>Draws the scene through the main camera into a target of <paramref name="width"/> × <paramref name="height"/>; shapes beyond <paramref name="drawDistance"/> are left out.</summary>
    public void Draw(World world, int width, int height, float drawDistance = float.MaxValue, int lightingDetail = RenderSettings.LightingHigh)
    {
        if (Camera.main is { } camera) DrawView(world, camera, width, height, drawDistance, lightingDetail, drawing: null);
    }

    // One camera's view; drawing into a picture of its own, it leaves out the view model, the
    // player's own body and the shapes that show that very picture.
    private void DrawView(World world, Camera camera, int width, int height, float drawDistance, int lightingDetail, RenderTexture? drawing)
    {
        var light = SceneLook.ambientLight;
        var t = camera.transform;
        var view = new Camera3D
        {
            Position = t.position,
            Target = t.position + t.forward,
            Up = t.up,
            FovY = camera.orthographic ? camera.orthographicSize * 2 : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var sky = SceneLook.skybox;
        if (sky is not null) SkyPainter.Draw(sky, view, camera.orthographic, width, height);
        var shapes = world.ComponentsOfType<ShapeRenderer>();
        var lights = world.ComponentsOfType<PointLight>();
        SetClipPlanes(camera);
        R.BeginMode3D(view);
        var sun = sky?.Sun ?? Skybox.DefaultSun;
        var haze = (sky?.Horizon ?? camera.backgroundColor);
        var (flashAt, flashColour) = MovingLight.Brightest(lights, view.Position);
        _meshes.SetLight(new SceneLightFrame(lightingDetail, sun, new Vector3(haze.r, haze.g, haze.b), sky?.Haze ?? 0, flashAt, flashColour));
        var frustum = camera.orthographic ? (ViewCone?)null : new ViewCone(t.position, t.forward, t.up, camera.fieldOfView, height > 0 ? (float)width / height : 1f);
        _static.Refresh(shapes, lights, light, sun, Bake, _meshes);
        _static.Draw(_meshes, view.Position, drawDistance, frustum);
        _firstPerson = camera.isFirstPerson || drawing is not null;
        _drawing = drawing;
        var overlays = DrawShapes(shapes, view.Position, drawDistance, light, frustum, viewModel: false);
        _meshes.FlushShapes();
        _meshes.DrawCalls += _screens.Draw(t.right, t.up);
        if (lightingDetail >= RenderSettings.LightingHigh)
        {
            DrawContactShadows(shapes, view.Position, drawDistance);
            _meshes.FlushShadows();
        }
        R.EndMode3D();
        if (drawing is not null) return;
        if (overlays > 0)
        {
            // The first-person weapon over everything: the scene's depth is cleared (colour kept).
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            if (!camera.orthographic && camera.viewModelFieldOfView > 0) view.FovY = camera.viewModelFieldOfView;
            R.BeginMode3D(view);
            DrawShapes(shapes, view.Position, drawDistance, light, frustum: null, viewModel: true);
            _meshes.FlushShapes();
            _meshes.DrawCalls += _screens.Draw(t.right, t.up);
            R.EndMode3D();
        }
        DrawLens(camera, width, height);
        if (camera.vignette.a > 0.005f) DrawVignette(camera.vignette, width, height);
    }

    // Bands along the four edges fading inwards; the corners, where two meet, darkest.
    private static void DrawVignette(Rendering.Color tint, int width, int height)
    {
        var edge = new Rendering.Color(tint.r, tint.g, tint.b, Math.Clamp(tint.a, 0, 1)).ToRaylib();
        var clear = edge with { A = 0 };
        var (across, down) = ((int)(width * 0.16f), (int)(height * 0.24f));
        R.DrawRectangleGradientV(0, 0, width, down, edge, clear);
        R.DrawRectangleGradientV(0, height - down, width, down, clear, edge);
        R.DrawRectangleGradientH(0, 0, across, height, edge, clear);
        R.DrawRectangleGradientH(width - across, 0, across, height, clear, edge);
    }

    // Looking through a scope: its picture over the view, sized to the pixels it covers (from the next frame).
    private void DrawLens(Camera camera, int width, int height)
    {
        if (camera.lensPicture is not { } lens) return;
        var pixels = ScopeLens.PicturePixels(camera, height);
        if (lens.width != pixels || lens.height != pixels)
        {
            lens.width = pixels;
            lens.height = pixels;
        }
        if (_targets.Drawn(lens) is { } picture) _meshes.DrawCalls += ScopeLens.Draw(camera, picture, width, height);
    }

    // The camera's own near and far planes (the library's defaults otherwise): a near plane short
    // enough for eyes a capsule's radius from a wall, and no more depth range than the view needs.
    private static void SetClipPlanes(Camera camera)
    {
        var near = camera.nearClipPlane;
        var far = camera.farClipPlane;
        if (!(near > 0) || !(far > near * 2) || !float.IsFinite(far)) return;
        if (Math.Abs(Rlgl.GetCullDistanceNear() - near) < 1e-6 && Math.Abs(Rlgl.GetCullDistanceFar() - far) < 1e-3) return;
        Rlgl.SetClipPlanes(near, far);
    }

    // Draws the shapes of one pass; gives how many shapes belong to the view-model pass.
    private int DrawShapes(IReadOnlyList<ShapeRenderer> shapes, Vector3 eye, float drawDistance, Rendering.Color light, ViewCone? frustum, bool viewModel)
    {
        var overlays = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.IsDestroyed || !shape.IsActiveAndEnabled || !shape.visible || shape.shadowOnly || _firstPerson && shape.hiddenInFirstPerson) continue;
            if ((shape.gameObject.layer == RenderLayers.ViewModel) != viewModel)
            {
                overlays++;
                continue;
            }
            if (!viewModel && _static.Holds(shape)) continue;
            if (shape.texture is { } shown && ReferenceEquals(shown, _drawing)) continue;
            var m = shape.transform.LocalToWorld;
            if (drawDistance < float.MaxValue && Vector3.DistanceSquared(m.Translation, eye) > drawDistance * drawDistance) continue;
            if (frustum is { } cone && !cone.MaySee(m, shape.shape == PrimitiveShape.Capsule ? 2f : 1f)) continue;
            if (shape.texture is { } picture && _targets.Drawn(picture) is { } texture)
            {
                _screens.Add(m, texture);
                continue;
            }
            var c = shape.material is { color: var tint } ? new Rendering.Color(shape.color.r * tint.r, shape.color.g * tint.g, shape.color.b * tint.b, shape.color.a * tint.a) : shape.color;
            _meshes.Draw(shape.shape, m, StaticBatch.Lit(c, light).ToRaylib(), shape.material);
        }
        return overlays;
    }

    /// <summary>Under each shape that casts a shadow, a disc at the feet of the object it belongs to (its parent), as wide as the shape.</summary>
    private void DrawContactShadows(IReadOnlyList<ShapeRenderer> shapes, Vector3 eye, float drawDistance)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.castsShadow || shape.IsDestroyed || !shape.IsActiveAndEnabled || !shape.visible || _firstPerson && shape.hiddenInFirstPerson) continue;
            var centre = shape.transform.position;
            if (drawDistance < float.MaxValue && Vector3.DistanceSquared(centre, eye) > drawDistance * drawDistance) continue;
            var feet = shape.transform.parent?.position.Y ?? centre.Y - shape.transform.lossyScale.Y;
            var scale = shape.transform.lossyScale;
            _meshes.DrawContactShadow(new Vector3(centre.X, feet + 0.015f, centre.Z), Math.Max(scale.X, scale.Z) * 0.9f);
        }
    }

    /// <summary>The meshes the last frame's view drew.</summary>
    public int DrawCalls => _meshes.DrawCalls;

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        _targets.Dispose();
    }
}
