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
    // Longer than a frame of a game on a loaded machine: a press and its release within one frame are lost.
    private static readonly TimeSpan s_hold = TimeSpan.FromMilliseconds(250);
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

    /// <summary>
    /// Clicks and waits until the screen shows the click's effect, clicking again (at most three
    /// times) when a slow frame let the click pass unseen, as a player would.
    /// </summary>
    public Screenshot ClickUntil(string step, double x, double y, Func<Screenshot, bool> shows, TimeSpan timeout)
    {
        for (var attempt = 1; attempt < 3; attempt++)
        {
            Click(x, y);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(8))
            {
                if (shows(Look())) return WaitFor(step, shows, TimeSpan.Zero);
                Thread.Sleep(250);
            }
        }
        Click(x, y);
        return WaitFor(step, shows, timeout);
    }

    /// <summary>
    /// Clicks a text field and types; when the typing does not show in the field (a click lost in
    /// a slow frame leaves the field unfocused, and the keys go nowhere), clicks and types again,
    /// at most three times.
    /// </summary>
    public void TypeInto(string step, double x, double y, string text, (double Left, double Top, double Right, double Bottom) field)
    {
        double Ink(Screenshot s) => s.Share(field.Left, field.Top, field.Right, field.Bottom, c => c.R > 180 && c.G > 180 && c.B > 180);
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            Click(x, y);
            var before = Ink(Look());
            Type(text);
            bool Typed(Screenshot s) => Ink(s) > before + 0.002;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (Typed(Look())) { WaitFor(step, Typed, TimeSpan.Zero); return; }
                Thread.Sleep(200);
            }
        }
        WaitFor(step, _ => false, TimeSpan.Zero);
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
