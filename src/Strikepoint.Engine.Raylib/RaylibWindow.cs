using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Raylib.Input;
using Strikepoint.Engine.Rendering;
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
    private readonly FontTextMeasurer _measurer;
    private readonly SpriteTextures _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly Surfaces.EdgeSmoothing _smoothing;
    private Vector2 _lastPointer;
    private volatile bool _closeRequested;
    private bool _disposed;
    private readonly System.Text.StringBuilder _typed = new();

    public RaylibWindow(WindowOptions options)
    {
        _options = options;
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.AntiAliasingFor is { } choose)
        {
            // Multisampling is fixed when the window opens, and only an open window knows its renderer.
            Open(options, antiAliasing: false, hidden: true);
            RendererName = GlRendererName.Read();
            AntiAliasing = choose(RendererName);
            if (AntiAliasing)
            {
                R.CloseWindow();
                Open(options, antiAliasing: true, hidden: true);
            }
            R.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Open(options, options.AntiAliasing, hidden: false);
            RendererName = GlRendererName.Read();
            AntiAliasing = options.AntiAliasing;
        }
        R.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon) SetIcon(icon);
        R.SetTargetFPS(options.TargetFps);
        R.InitAudioDevice();
        AudioAvailable = R.IsAudioDeviceReady();
        _fonts = new FontSet();
        _measurer = new FontTextMeasurer(_fonts);
        _textures = new SpriteTextures(options.ContentRoot);
        _scene = new SceneRenderer();
        _smoothing = new Surfaces.EdgeSmoothing();
        _ui = new UiRenderer(new TextLayout(_fonts), _textures);
    }

    private static void Open(WindowOptions options, bool antiAliasing, bool hidden)
    {
        // The flags add up across openings in one process (a second opening keeps the first's).
        R.SetConfigFlags(ConfigFlags.ResizableWindow | (antiAliasing ? ConfigFlags.Msaa4xHint : 0) | (options.VSync ? ConfigFlags.VSyncHint : 0) | (hidden ? ConfigFlags.HiddenWindow : 0));
        R.InitWindow(options.Width, options.Height, options.Title);
    }

    /// <summary>The graphics renderer's name as OpenGL gives it ("unknown" when it gives none).</summary>
    public string RendererName { get; }

    /// <summary>Whether the window multisamples (4×): as asked, or as <see cref="WindowOptions.AntiAliasingFor"/> chose.</summary>
    public bool AntiAliasing { get; }

    /// <summary>The window's drawing size in pixels now.</summary>
    public int Width => R.GetScreenWidth();

    public int Height => R.GetScreenHeight();

    /// <summary>False on a machine without a sound device: the game then runs silent.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Ends <see cref="Run"/> after the frame that is being drawn; safe from any thread (a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    // A world that runs ahead (a replay's jump) gets most of a frame's time, so the window still answers.
    private const double CatchUpBudgetSeconds = 0.1;

    private static void CatchUpWithin(World world, double budget)
    {
        if (world.GetService<Strikepoint.Engine.Timing.CatchUp>() is not { Behind: true } wish) return;
        var until = R.GetTime() + budget;
        while (wish.Behind && R.GetTime() < until) world.Step(wish.StepSeconds);
    }

    /// <summary>Runs the world until the window closes, <see cref="RequestClose"/> is called or the quit time passes.</summary>
    public void Run(World world)
    {
        var router = new UiInputRouter(world);
        world.SetService(router);
        var feed = new RaylibInputFeed(RecordedInput.Install(world));
        var devices = new WindowDevices(world.Log);
        using var audio = new RaylibAudioBackend(_options.ContentRoot, AudioAvailable, world.Log);
        world.SetService<IAudioBackend>(audio);
        using var voice = new RaylibPcmOutput(AudioAvailable);
        world.SetService<IPcmOutput>(voice);
        world.SetService<IBrowserBackend>(new ProcessBrowser());
        world.SetService<IClipboard>(new RaylibClipboard());
        world.SetService<IPointerCapture>(new RaylibPointerCapture());
        var shots = new Queue<(double AfterSeconds, string Path)>(_options.Screenshots.OrderBy(s => s.AfterSeconds));
        var elapsed = 0.0;
        var frame = new WindowFrameInput();
        var context = new WindowDriverContext();
        while (!_closeRequested && !R.WindowShouldClose())
        {
            var dt = Math.Min(R.GetFrameTime(), MaxFrameSeconds);
            elapsed += dt;
            var typed = ReadTypedText();
            devices.Read(feed.WatchedKeys);
            ReadDevices(frame, typed, devices);
            if (_options.Driver is { } driver)
            {
                var view = ViewOf(world);
                context.CanvasToPixels = p => view.Offset + p * view.Scale;
                using (world.Enter()) driver.Drive(world, frame, context);
                feed.Feed(frame);
            }
            else feed.Feed(devices, typed, typing: router.Focused is not null);
            RouteInput(world, router, frame);
            world.Step(dt);
            CatchUpWithin(world, CatchUpBudgetSeconds);
            audio.Update();
            ApplySettings(world);

            R.BeginDrawing();
            Draw(world);
            while (shots.Count > 0 && elapsed >= shots.Peek().AfterSeconds) Capture(shots.Dequeue().Path, world);
            foreach (var path in context.Screenshots) Capture(path, world);
            context.Screenshots.Clear();
            R.EndDrawing();
            if (context.QuitRequested) break;
            if (context.ResizeTo is var (w, h))
            {
                R.SetWindowSize(w, h);
                context.ResizeTo = null;
            }

            if (_options.QuitAfterSeconds is { } quit && elapsed >= quit) break;
            if (world.GetService<ApplicationLifetime>() is { QuitRequested: true }) break;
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
        var drawn = Stopwatch.GetTimestamp();
        R.EndDrawing();
        LastFrameCosts = LastFrameCosts with { Present = Stopwatch.GetElapsedTime(drawn) };
    }

    /// <summary>What the last frame's drawing cost on this thread: the 3D view, the widgets, and the presenting (where the renderer finishes the picture).</summary>
    public FrameCosts LastFrameCosts { get; private set; }

    private void Draw(World world)
    {
        using var scope = world.Enter();
        // Widgets that place texts side by side measure them with the fonts they are drawn with.
        if (!ReferenceEquals(world.GetService<ITextMeasurer>(), _measurer)) world.SetService<ITextMeasurer>(_measurer);
        // The framebuffer's size: in full screen raylib's "screen" size can stay the window's.
        var width = R.GetRenderWidth();
        var height = R.GetRenderHeight();
        var settings = world.GetService<RenderSettings>();
        var distance = settings?.DrawDistance ?? float.MaxValue;
        var scale = settings?.ResolutionScale ?? 1f;
        var lighting = settings?.LightingDetail ?? RenderSettings.LightingHigh;
        var smooth = settings is { EdgeSmoothing: true } && _smoothing.Valid;
        if (settings is not null) _scene.Bake = new Surfaces.BakeOptions(settings.SurfaceTextures, settings.AmbientOcclusion, settings.SunShadows);
        var started = Stopwatch.GetTimestamp();
        _scene.DrawTargets(world, distance, lighting);
        if ((scale < 0.99f || smooth) && ScaledTarget(width, height, scale < 0.99f ? scale : 1f) is { } target)
        {
            // The 3D view at a share of the pixels, stretched over the window (its edges smoothed
            // on the way when asked); the widgets stay sharp.
            R.BeginTextureMode(target);
            R.ClearBackground(SceneRenderer.BackgroundOf(world).ToRaylib());
            _scene.Draw(world, target.Texture.Width, target.Texture.Height, distance, lighting);
            R.EndTextureMode();
            R.ClearBackground(Raylib_cs.Color.Black);
            if (smooth) _smoothing.Draw(target.Texture, width, height);
            else R.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else
        {
            R.ClearBackground(SceneRenderer.BackgroundOf(world).ToRaylib());
            _scene.Draw(world, width, height, distance, lighting);
        }
        var sceneDrawn = Stopwatch.GetTimestamp();
        _ui.Draw(world, width, height, world.Clock.RealTime);
        LastFrameCosts = new FrameCosts(Stopwatch.GetElapsedTime(started, sceneDrawn), Stopwatch.GetElapsedTime(sceneDrawn), TimeSpan.Zero, _scene.DrawCalls);
    }

    private RenderTexture2D? _scaled;

    private RenderTexture2D? ScaledTarget(int width, int height, float scale)
    {
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
        if (_scaled is { } current && current.Texture.Width == w && current.Texture.Height == h) return current;
        if (_scaled is { } old) R.UnloadRenderTexture(old);
        _scaled = R.LoadRenderTexture(w, h);
        return _scaled;
    }

    private int _appliedSettings = -1;
    private WindowMode _windowMode;

    /// <summary>What the game changed of the window since the last frame: frame cap, vertical sync, window mode.</summary>
    private void ApplySettings(World world)
    {
        if (world.GetService<RenderSettings>() is not { } settings || settings.Version == _appliedSettings) return;
        _appliedSettings = settings.Version;
        R.SetTargetFPS(settings.FrameCap);
        if (settings.VSync) R.SetWindowState(ConfigFlags.VSyncHint);
        else R.ClearWindowState(ConfigFlags.VSyncHint);
        if (settings.WindowMode == _windowMode) return;
        SwitchWindowMode(_windowMode, settings.WindowMode);
        _windowMode = settings.WindowMode;
        world.Log.Info($"Window mode: {settings.WindowMode}.");
    }

    // The windowed size to come back to from full screen or borderless.
    private (int Width, int Height) _windowedSize;

    /// <summary>
    /// Full screen takes the monitor's own size (raylib would otherwise keep the window's size and
    /// leave the picture laid out for it); leaving full screen or borderless gives the window its
    /// windowed size back.
    /// </summary>
    private void SwitchWindowMode(WindowMode from, WindowMode to)
    {
        if (from == WindowMode.Windowed) _windowedSize = (R.GetScreenWidth(), R.GetScreenHeight());
        if (from == WindowMode.Fullscreen && R.IsWindowFullscreen()) R.ToggleFullscreen();
        if (from == WindowMode.Borderless && R.IsWindowState(ConfigFlags.BorderlessWindowMode)) R.ToggleBorderlessWindowed();
        switch (to)
        {
            case WindowMode.Windowed when _windowedSize.Width > 0:
                R.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
                break;
            case WindowMode.Fullscreen:
                var monitor = R.GetCurrentMonitor();
                R.SetWindowSize(R.GetMonitorWidth(monitor), R.GetMonitorHeight(monitor));
                R.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                R.ToggleBorderlessWindowed();
                break;
        }
    }

    private static void SetIcon(WindowIcon icon)
    {
        if (icon.Rgba.Length != icon.Size * icon.Size * 4) throw new ArgumentException("The icon's pixels do not fill its size.", nameof(icon));
        var image = R.GenImageColor(icon.Size, icon.Size, Raylib_cs.Color.Blank);
        for (var y = 0; y < icon.Size; y++)
        {
            for (var x = 0; x < icon.Size; x++)
            {
                var i = (y * icon.Size + x) * 4;
                R.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]));
            }
        }
        R.SetWindowIcon(image);
        R.UnloadImage(image);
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

    private static readonly (KeyCode Key, KeyboardKey Raylib, bool Repeats)[] RoutedKeys =
    [
        (KeyCode.Backspace, KeyboardKey.Backspace, true), (KeyCode.Return, KeyboardKey.Enter, false), (KeyCode.Return, KeyboardKey.KpEnter, false),
        (KeyCode.Tab, KeyboardKey.Tab, false), (KeyCode.UpArrow, KeyboardKey.Up, true), (KeyCode.DownArrow, KeyboardKey.Down, true),
        (KeyCode.LeftArrow, KeyboardKey.Left, true), (KeyCode.RightArrow, KeyboardKey.Right, true),
    ];

    /// <summary>The devices' input of this frame.</summary>
    private static void ReadDevices(WindowFrameInput input, string typed, WindowDevices devices)
    {
        input.Clear();
        input.Pointer = R.GetMousePosition();
        var buttons = devices.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var edge = buttons[i];
            if (edge.Code != (int)MouseButton.Left) continue;
            if (edge.Down) input.Press(edge.Pointer);
            else input.Release(edge.Pointer);
        }
        input.Held = R.IsMouseButtonDown(MouseButton.Left);
        input.Wheel = R.GetMouseWheelMove();
        input.Typed = typed;
        input.Shift = R.IsKeyDown(KeyboardKey.LeftShift) || R.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (key, raylib, repeats) in RoutedKeys)
            if (devices.WentDown(raylib) || (repeats && R.IsKeyPressedRepeat(raylib))) input.KeysDown.Add(key);
    }

    private CanvasViewport ViewOf(World world)
    {
        var canvases = UiTree.DrawOrder(world);
        var canvas = canvases.Count > 0 ? canvases[0] : null;
        return canvas is null ? new CanvasViewport(1, Vector2.Zero) : CanvasViewport.For(canvas, R.GetRenderWidth(), R.GetRenderHeight());
    }

    private static readonly HashSet<KeyCode> NoKeys = [];

    private void RouteInput(World world, UiInputRouter router, WindowFrameInput input)
    {
        var view = ViewOf(world);
        var pointer = view.ToCanvas(input.Pointer);
        using (world.Enter())
        {
            // Each edge where it happened: a quick click lands on what was under the pointer at the press.
            var at = _lastPointer;
            var edges = input.ButtonEdges;
            for (var i = 0; i < edges.Count; i++)
            {
                at = view.ToCanvas(edges[i].Position);
                if (edges[i].Down) router.PointerDown(at);
                else router.PointerUp(at);
            }
            if (input.Held && pointer != at) router.PointerMove(pointer);
            if (input.Wheel != 0) router.Scroll(pointer, input.Wheel);

            if (input.Typed.Length > 0) router.TypeText(input.Typed);
            var keys = input.KeysDown;
            if (router.CapturesKeys) keys = NoKeys;
            if (keys.Contains(KeyCode.Backspace)) router.Backspace();
            if (keys.Contains(KeyCode.Return)) router.Submit();
            // With the pointer captured for mouse look, Tab and the arrows are the game's keys
            // (Tab holds the score board up), not a walk through the controls on the screen.
            var playing = world.Pointer.IsCaptured;
            if (!playing && keys.Contains(KeyCode.Tab)) router.MoveFocus(backwards: input.Shift);
            if (!playing && keys.Contains(KeyCode.UpArrow)) router.MoveFocus(new Vector2(0, -1));
            if (!playing && keys.Contains(KeyCode.DownArrow)) router.MoveFocus(new Vector2(0, 1));
            if (!playing && keys.Contains(KeyCode.LeftArrow)) router.MoveFocus(new Vector2(-1, 0));
            if (!playing && keys.Contains(KeyCode.RightArrow)) router.MoveFocus(new Vector2(1, 0));
            if (!input.Held && pointer != _lastPointer && !R.IsCursorHidden()) router.Hover(pointer);
        }
        _lastPointer = pointer;
    }

    public void Dispose()
    {
        // A second call (the game's own, then its using) must not touch the closed window.
        if (_disposed) return;
        _disposed = true;
        if (_scaled is { } scaled) R.UnloadRenderTexture(scaled);
        _scaled = null;
        _scene.Dispose();
        _smoothing.Dispose();
        _textures.Dispose();
        _measurer.Close();
        _fonts.Dispose();
        if (AudioAvailable) R.CloseAudioDevice();
        R.CloseWindow();
    }
}
