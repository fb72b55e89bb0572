using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Events;
using Strikepoint.Game.Networking;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The match clock on the controller's object. Every peer counts down on its own; the master's
/// time left is streamed and overwrites the others'.
/// </summary>
public sealed class GameTimer : Component, INetworkStream
{
    private static readonly Func<int, int, string> MinutesAndSeconds = static (m, s) => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", m, s);
    private readonly CachedText _display = new();
    private string[] _texts = [];

    public float timeLeft { get; set; }
    public bool isTimerOn { get; set; }
    public string time { get; private set; } = "";

    /// <summary>The clock's own display, when authored.</summary>
    public Text? timerText { get; set; }

    public void BeginTimer(float total)
    {
        isTimerOn = true;
        timeLeft = total;
        // Every text the clock will show, made now, so the running match formats nothing.
        var count = (int)MathF.Ceiling(Math.Max(0, total)) + 2;
        if (_texts.Length < count) _texts = Enumerable.Range(0, count).Select(k => MinutesAndSeconds(k / 60, k % 60)).ToArray();
    }

    public string GetTime() => time;

    protected override void Update()
    {
        if (!isTimerOn) return;
        if (timeLeft > 0)
        {
            timeLeft -= Time.DeltaTime;
            time = DisplayOf(timeLeft);
        }
        else
        {
            isTimerOn = false;
            MatchEvents.Current.Raise(new Events.Match.TimeUp());
        }
        if (timerText is not null) timerText.text = time;
    }

    /// <summary>The display text of <paramref name="remaining"/> seconds, rounded up to the next whole second.</summary>
    public static string UpdateTimer(float remaining)
    {
        var (minutes, seconds) = Split(remaining);
        return MinutesAndSeconds(minutes, seconds);
    }

    // The clock changes its text once a second: format it then, not every frame.
    private string DisplayOf(float remaining)
    {
        var (minutes, seconds) = Split(remaining);
        var whole = minutes * 60 + seconds;
        return whole >= 0 && whole < _texts.Length ? _texts[whole] : _display.Of(minutes, seconds, MinutesAndSeconds);
    }

    private static (int Minutes, int Seconds) Split(float remaining)
    {
        var u = remaining + 1;
        return ((int)MathF.Floor(u / 60), (int)MathF.Floor(u % 60));
    }

    public void OnStreamWrite(StreamWriter stream) => stream.Write(timeLeft);

    // The master streams its clock from the moment the map wakes, so its idle zero can reach a
    // peer whose clock has just begun; each peer reaches zero on its own count, so a streamed
    // value at or below zero is never taken.
    public void OnStreamRead(StreamReader stream)
    {
        var streamed = stream.ReadFloat();
        if (streamed > 0) timeLeft = streamed;
    }
}
#pragma warning restore IDE1006
