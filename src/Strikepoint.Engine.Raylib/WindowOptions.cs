namespace Strikepoint.Engine.Raylib;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Strikepoint";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;

    /// <summary>Multisample anti-aliasing (4 samples), chosen when the window opens.</summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>
    /// When set, decides the anti-aliasing in place of <see cref="AntiAliasing"/> from the name of
    /// the graphics renderer (a software renderer pays for every sample): the window opens hidden
    /// to learn the name, and opens again only when the answer is yes.
    /// </summary>
    public Func<string, bool>? AntiAliasingFor { get; init; }

    /// <summary>The icon of the window and its task bar entry; none keeps the system's.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>Wait for the display's refresh where it offers one; off for benchmarks that draw unthrottled.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Folder that picture files of the content are read from.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>Pictures of the window to save: after this many seconds of real time, to this PNG file.</summary>
    public IReadOnlyList<(double AfterSeconds, string Path)> Screenshots { get; init; } = [];

    /// <summary>Close the window after this many seconds (tests and demos); none runs until closed.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Plays the game in place of the mouse and keyboard (scripted play tests); none reads the devices.</summary>
    public IWindowDriver? Driver { get; init; }
}
