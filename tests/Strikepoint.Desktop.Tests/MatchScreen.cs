using System.Diagnostics;
using Strikepoint.Desktop.Tests.EndToEnd;

namespace Strikepoint.Desktop.Tests;

/// <summary>
/// What the display shows of a game in a match (its window fills the test's 1280×720 display),
/// looked at until it shows what a step waits for; the match clock at the top of the view is the
/// game's own clock, so "nothing happened" means "nothing happened in so many seconds of play",
/// however slowly the machine runs the game.
/// </summary>
internal sealed class MatchScreen(string display)
{
    // Only for a game that stopped drawing altogether: a wait never takes this long otherwise.
    private static readonly TimeSpan s_frozen = TimeSpan.FromSeconds(60);
    private byte[] _rgba = [];
    private int _width, _height;

    /// <summary>The display that <paramref name="game"/>'s window is on.</summary>
    public static MatchScreen Of(DesktopGame game) => new(game.Display);

    /// <summary>The last look.</summary>
    public Screenshot Last { get; private set; } = Screenshot.FromRgba([0, 0, 0, 0], 1, 1);

    /// <summary>
    /// Looks until <paramref name="shows"/> holds, or until the match clock has moved on
    /// <paramref name="clockTicks"/> times (at least that many seconds of play, less one); the last look stays in <see cref="Last"/>.
    /// </summary>
    public bool WaitFor(Func<Screenshot, bool> shows, int clockTicks)
    {
        var clock = Look();
        var ticks = 0;
        var frozen = Stopwatch.StartNew();
        while (!shows(Last))
        {
            if (ticks >= clockTicks || frozen.Elapsed > s_frozen) return false;
            Thread.Sleep(50);
            if (Look().ShareChanged(clock, 0.43, 0.02, 0.57, 0.1, c => c.R > 200 && c.G > 200 && c.B > 200) > 0)
            {
                ticks++;
                clock = Last;
            }
        }
        return true;
    }

    /// <summary>Lets at least <paramref name="seconds"/> of play pass, by the match clock.</summary>
    public void LetPlay(int seconds) => WaitFor(_ => false, seconds + 1);

    /// <summary>
    /// Waits as <see cref="WaitFor"/> does and saves the last look as a PNG, whether it shows what was waited for
    /// or not: the test's assertions on the picture say what went wrong.
    /// </summary>
    public void Keep(string path, Func<Screenshot, bool> shows, int clockTicks = 8)
    {
        WaitFor(shows, clockTicks);
        Save(path);
    }

    /// <summary>Saves the last look as a PNG.</summary>
    public void Save(string path) => ScreenCapture.SavePng(_rgba, _width, _height, path);

    private Screenshot Look()
    {
        var frozen = Stopwatch.StartNew();
        byte[]? rgba;
        while ((rgba = ScreenCapture.Grab(display, out _width, out _height)) is null)
        {
            if (frozen.Elapsed > TimeSpan.FromSeconds(10)) throw new InvalidOperationException($"The display {display} cannot be read.");
            Thread.Sleep(100);
        }
        _rgba = rgba;
        return Last = Screenshot.FromRgba(rgba, _width, _height);
    }
}
