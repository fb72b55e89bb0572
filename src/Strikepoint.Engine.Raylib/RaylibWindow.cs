using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.UI;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The desktop window: feeds the world's clock from real frames, routes the mouse and keyboard to
/// the widgets, and draws the world's scenes and canvases every frame.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;
    private readonly WindowOptions _options;
    private readonly FontSet _fonts;
    private readonly SpriteTextures _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private Vector2 _lastPointer;
    private volatile bool _closeRequested;
    private bool _disposed;
    private readonly System.Text.StringBuilder _typed = new();

    public RaylibWindow(WindowOptions options)
    {
        _options = options;
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        R.InitWindow(options.Width, options.Height, options.Title);
        R.SetExitKey(KeyboardKey.Null);
        R.SetTargetFPS(options.TargetFps);
        R.InitAudioDevice();
        AudioAvailable = R.IsAudioDeviceReady();
        _fonts = new FontSet();
        _textures = new SpriteTextures(options.ContentRoot);
        _scene = new SceneRenderer();
        _ui = new UiRenderer(new TextLayout(_fonts), _textures);
    }

    /// <summary>False on a machine without a sound device: the game then runs silent.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Ends <see cref="Run"/> after the frame that is being drawn; safe from any thread (a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs the world until the window closes, <see cref="RequestClose"/> is called or the quit time passes.</summary>
    public void Run(World world)
    {
        var router = new UiInputRouter(world);
        world.SetService(router);
        var feed = new RaylibInputFeed(RecordedInput.Install(world));
        using var audio = new RaylibAudioBackend(_options.ContentRoot, AudioAvailable, world.Log);
        world.SetService<IAudioBackend>(audio);
        world.SetService<IBrowserBackend>(new ProcessBrowser());
        world.SetService<IClipboard>(new RaylibClipboard());
        world.SetService<IPointerCapture>(new RaylibPointerCapture());
        var shots = new Queue<(double AfterSeconds, string Path)>(_options.Screenshots.OrderBy(s => s.AfterSeconds));
        var elapsed = 0.0;
        while (!_closeRequested && !R.WindowShouldClose())
        {
            var dt = Math.Min(R.GetFrameTime(), MaxFrameSeconds);
            elapsed += dt;
            var typed = ReadTypedText();
            feed.Feed(typed);
            RouteInput(world, router, typed);
            world.Step(dt);
            audio.Update();

            R.BeginDrawing();
            Draw(world);
            while (shots.Count > 0 && elapsed >= shots.Peek().AfterSeconds) Capture(shots.Dequeue().Path, world);
            R.EndDrawing();

            if (_options.QuitAfterSeconds is { } quit && elapsed >= quit) break;
        }
    }

    /// <summary>
    /// Draws one frame of a world that someone else steps (a simulation), and saves it when a path
    /// is given; the window's input and clock play no part.
    /// </summary>
    public void RenderFrame(World world, string? screenshotPath = null)
    {
        R.BeginDrawing();
        Draw(world);
        if (screenshotPath is not null) Capture(screenshotPath, world);
        R.EndDrawing();
    }

    private void Draw(World world)
    {
        using var scope = world.Enter();
        R.ClearBackground(SceneRenderer.BackgroundOf(world).ToRaylib());
        _scene.Draw(world);
        _ui.Draw(world, R.GetScreenWidth(), R.GetScreenHeight(), world.Clock.RealTime);
    }

    private static void Capture(string path, World world)
    {
        Rlgl.DrawRenderBatchActive(); // shapes wait in the batch until the frame ends
        var image = R.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!R.ExportImage(image, full)) world.Log.Error($"Screenshot could not be written to {full}");
        else world.Log.Info($"Screenshot saved to {full}");
        R.UnloadImage(image);
    }

    private string ReadTypedText()
    {
        var c = R.GetCharPressed();
        if (c == 0) return ""; // most frames: nothing typed, nothing made
        _typed.Clear();
        for (; c != 0; c = R.GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune)) _typed.Append(rune.ToString());
        }
        return _typed.ToString();
    }

    private void RouteInput(World world, UiInputRouter router, string typed)
    {
        var canvases = UiTree.DrawOrder(world);
        var canvas = canvases.Count > 0 ? canvases[0] : null;
        var view = canvas is null
            ? new CanvasViewport(1, Vector2.Zero)
            : CanvasViewport.For(canvas, R.GetScreenWidth(), R.GetScreenHeight());
        var pointer = view.ToCanvas(R.GetMousePosition());
        using (world.Enter())
        {
            if (R.IsMouseButtonPressed(MouseButton.Left)) router.PointerDown(pointer);
            else if (R.IsMouseButtonDown(MouseButton.Left) && pointer != _lastPointer) router.PointerMove(pointer);
            if (R.IsMouseButtonReleased(MouseButton.Left)) router.PointerUp(pointer);
            var wheel = R.GetMouseWheelMove();
            if (wheel != 0) router.Scroll(pointer, wheel);

            if (typed.Length > 0) router.TypeText(typed);
            if (R.IsKeyPressed(KeyboardKey.Backspace) || R.IsKeyPressedRepeat(KeyboardKey.Backspace)) router.Backspace();
            if (R.IsKeyPressed(KeyboardKey.Enter) || R.IsKeyPressed(KeyboardKey.KpEnter)) router.Submit();
        }
        _lastPointer = pointer;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (AudioAvailable) R.CloseAudioDevice();
        R.CloseWindow();
    }
}
