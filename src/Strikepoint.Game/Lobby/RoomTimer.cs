/*
 * Counts a room's waiting time in whole seconds while the component is enabled. OnEnable resets
 * the label and, on the master, schedules UpdateTimer once a second; when the target is reached,
 * that tick posts the time-out message and schedules BackToMenu. Peers receive only the formatted
 * label through the stream, so currentTime and IsTimerOn stay local to each peer.
 */
using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Networking;
using StreamReader = Strikepoint.Multiplayer.Client.StreamReader;
using StreamWriter = Strikepoint.Multiplayer.Client.StreamWriter;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The waiting room's count-up: the master counts whole seconds and streams its text to the
/// others. At the time-out it tells the player that nobody came and lets them leave.
/// </summary>
public sealed class RoomTimer : Component, INetworkStream
{
    public const float BackToMenuDelaySeconds = 1.5f;

    public Text? timerText { get; set; }
    public float startTime { get; set; }
    public float currentTime { get; set; }
    public float TargetTimeAfterWhichLeaveMenu { get; set; } = 120f;
    public bool IsTimerOn { get; set; }
    public Button? leaveRoom { get; set; }

    // Offline there is no other peer: this one times the room.
    private bool IsMaster => World.GetService<NetworkService>()?.Client.IsMasterClient ?? true;

    protected override void OnEnable()
    {
        // Leaving stays locked until BackToMenu or OnDisable unlocks it.
        if (leaveRoom is not null) leaveRoom.interactable = false;
        if (timerText is not null) timerText.text = "0 : 0";
        if (IsMaster)
        {
            startTimer();
            // The first tick comes after one second, so "0 : 0" stays up until then.
            InvokeRepeating(nameof(UpdateTimer), 1f, 1f);
        }
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(UpdateTimer));
        stopAndResetTimer();
        if (leaveRoom is not null) leaveRoom.interactable = true;
    }

    public void startTimer()
    {
        IsTimerOn = true;
        currentTime = 0;
    }

    public void stopAndResetTimer()
    {
        IsTimerOn = false;
        currentTime = 0;
    }

    public void UpdateTimer()
    {
        if (!IsTimerOn) return;
        // With the default 120, ticks 1 to 120 count up to "2 : 0"; tick 121 fails this test and
        // times out.
        if (currentTime < TargetTimeAfterWhichLeaveMenu)
        {
            currentTime += 1;
            if (timerText is not null) timerText.text = Format(currentTime);
            return;
        }
        // The repeating call goes on, so clearing the flag is what keeps later ticks from posting
        // the message again.
        IsTimerOn = false;
        MenuController.Required.PushInfo(MenuMessages.TimeOut);
        Invoke(nameof(BackToMenu), BackToMenuDelaySeconds);
    }

    public void BackToMenu()
    {
        if (leaveRoom is not null) leaveRoom.interactable = true;
        MenuController.Required.ClearHistory();
    }

    /// <summary>Whole minutes, " : ", whole seconds, without leading zeros: 65 gives "1 : 5".</summary>
    public static string Format(float seconds)
    {
        // Fractions are dropped before the split: 59.9 becomes 59 and gives "0 : 59".
        var whole = (int)MathF.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0} : {1}", whole / 60, whole % 60);
    }

    /// <summary>
    /// Without a label an empty string is still written, because OnStreamRead expects one string.
    /// </summary>
    public void OnStreamWrite(StreamWriter stream) => stream.Write(timerText?.text ?? "");

    public void OnStreamRead(StreamReader stream)
    {
        // Read before the label check, so the value is consumed even when there is no label.
        var text = stream.ReadString();
        if (timerText is not null) timerText.text = text;
    }
}
#pragma warning restore IDE1006
