using System.Diagnostics;
using System.Globalization;

namespace Strikepoint.Desktop.Tests.EndToEnd;

/// <summary>
/// A player at one game window: moves the pointer, clicks, types and presses keys with xdotool on
/// the window's display, and looks at the screen (each look that a step waits for is kept as a PNG).
/// Clicks and key presses are held for a few frames, as a hand holds them, so a busy frame never
/// misses one.
/// </summary>
internal sealed class WindowPilot
{
    private static readonly TimeSpan s_hold = TimeSpan.FromMilliseconds(120);
    private readonly VirtualDisplay _display;
    private readonly string _shots;
    private int _count;

    public WindowPilot(VirtualDisplay display, string shotsFolder, string name)
    {
        _display = display;
        _shots = shotsFolder;
        Name = name;
        Directory.CreateDirectory(shotsFolder);
    }

    public string Name { get; }

    public string Display => _display.Name;

    /// <summary>Clicks at a point given as fractions of the 1280×720 window.</summary>
    public void Click(double x, double y)
    {
        Xdo("mousemove", Px(x, 1280), Px(y, 720));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(s_hold);
        Xdo("mouseup", "1");
        Thread.Sleep(150);
    }

    public void Press(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(s_hold);
        Xdo("keyup", key);
        Thread.Sleep(100);
    }

    public void Hold(string key, bool down) => Xdo(down ? "keydown" : "keyup", key);

    public void HoldButton(bool down) => Xdo(down ? "mousedown" : "mouseup", "1");

    public void Type(string text) => Xdo("type", "--delay", "90", text);

    /// <summary>Moves the pointer by pixels (mouse look while the window holds the pointer).</summary>
    public void MoveBy(int dx, int dy) => Xdo("mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));

    public Screenshot Look() => Look(out _, out _, out _);

    /// <summary>Looks until <paramref name="shows"/> holds for the screen; keeps that picture as NN-<paramref name="step"/>.png and returns it.</summary>
    public Screenshot WaitFor(string step, Func<Screenshot, bool> shows, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Look(out var rgba, out var width, out var height);
            var done = shows(screen);
            if (done || clock.Elapsed > timeout)
            {
                var file = Path.Combine(_shots, $"{Name}-{++_count:00}-{step}{(done ? "" : "-NOT-SEEN")}.png");
                ScreenCapture.SavePng(rgba, width, height, file);
                if (!done) Assert.Fail($"{Name}: \"{step}\" did not show within {timeout.TotalSeconds} s (the last look: {file})");
                return screen;
            }
            Thread.Sleep(250);
        }
    }

    /// <summary>Keeps the screen as it is now (for a look), without a condition.</summary>
    public Screenshot Keep(string step) => WaitFor(step, _ => true, TimeSpan.Zero);

    private Screenshot Look(out byte[] rgba, out int width, out int height)
    {
        var until = Stopwatch.StartNew();
        byte[]? grabbed;
        while ((grabbed = ScreenCapture.Grab(_display.Name, out width, out height)) is null)
        {
            if (until.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException($"The display {_display.Name} cannot be read.");
            Thread.Sleep(100);
        }
        rgba = grabbed;
        return Screenshot.FromRgba(rgba, width, height);
    }

    private static string Px(double fraction, int size) => ((int)Math.Round(fraction * size)).ToString(CultureInfo.InvariantCulture);

    private void Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = _display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        var error = xdotool.StandardError.ReadToEnd();
        xdotool.WaitForExit();
        Assert.True(xdotool.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
    }
}
