using Strikepoint.Game.Menus;

namespace Strikepoint.Game.Lobby;

/// <summary>The waiting room: its own buttons are the way out, and Escape leaves the room.</summary>
public sealed class WaitingRoomMenu : MenuScreen
{
    public LobbyManager? Lobby { get; set; }

    public override bool HasBack => false;

    protected internal override bool OnEscape()
    {
        // Escape leaves the waiting room even while its button waits for the time-out: a room
        // that never fills must not hold a player who is not its host for ever.
        if (Wired(Lobby) is { PlayStarted: false } lobby)
        {
            ButtonClick.Play(World);
            lobby.LeaveRoom();
        }
        return true;
    }
}
