using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Platform.Events;
using Strikepoint.Game.Platform.Networking;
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
    public float timeLeft { get; set; }
    public bool isTimerOn { get; set; }
    public string time { get; private set; } = "";

    /// <summary>The clock's own display, when authored.</summary>
    public Text? timerText { get; set; }

    public void BeginTimer(float total)
    {
        isTimerOn = true;
        timeLeft = total;
    }

    public string GetTime() => time;

    protected override void Update()
    {
        if (!isTimerOn) return;
        if (timeLeft > 0)
        {
            timeLeft -= Time.DeltaTime;
            time = UpdateTimer(timeLeft);
        }
        else
        {
            isTimerOn = false;
            GameEventBus.EmitEvent(LocalEvents.OnTimeUp);
        }
        if (timerText is not null) timerText.text = time;
    }

    /// <summary>The display text of <paramref name="remaining"/> seconds, rounded up to the next whole second.</summary>
    public static string UpdateTimer(float remaining)
    {
        var u = remaining + 1;
        var minutes = (int)MathF.Floor(u / 60);
        var seconds = (int)MathF.Floor(u % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", minutes, seconds);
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
