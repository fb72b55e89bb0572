using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Protocol;

namespace Strikepoint.Game.MatchRules;

#pragma warning disable IDE1006 // names of the game's vocabulary
// The match clock's display: the master shows its own clock text and tells the others when it changed.
public sealed partial class RoomManager
{
    protected override void FixedUpdate()
    {
        if (TimeOver || Client?.IsMasterClient != true || currentModesScreen is not { setTimer: true, timerText: { } display } || gameTimer is null) return;
        if (display.text == gameTimer.time) return;
        display.text = gameTimer.time;
        view?.RPC(RemoteCalls.UpdateTime, RpcTarget.Others);
    }

    [RemoteCall]
    public void UpdateTime()
    {
        if (currentModesScreen?.timerText is { } display && gameTimer is not null) display.text = gameTimer.time;
    }

    public void OnTimeOver() => TimeOver = true;
}
#pragma warning restore IDE1006
