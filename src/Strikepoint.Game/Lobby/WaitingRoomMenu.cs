using System.Globalization;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;
using Strikepoint.Game.MatchRules.Modes;
using Strikepoint.Game.Menus;
using Strikepoint.Game.Networking;

namespace Strikepoint.Game.Lobby;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The waiting room: who is in the room and what it waits for, and for the master of a team room
/// that is not full the start with bots. Its own buttons are the way out, and Escape leaves the room.
/// </summary>
public sealed class WaitingRoomMenu : MenuScreen
{
    public LobbyManager? Lobby { get; set; }

    /// <summary>The template of one player's entry.</summary>
    public string PlayerTemplate { get; set; } = "";
    public Transform? PlayerContent { get; set; }

    /// <summary>The line under the player list: who is there and what it waits for.</summary>
    public Text? RoomStatus { get; set; }

    /// <summary>The start button, offered to the master of a team room that is not full.</summary>
    public Button? StartNowBtn { get; set; }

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

    /// <summary>An entry per member of <paramref name="room"/> with its avatar, the master marked, and the status line.</summary>
    public void ShowPlayers(Multiplayer.Client.Room room, Mode? mode, bool isMaster)
    {
        if (PlayerContent is not null)
        {
            foreach (var child in PlayerContent.Children.ToList()) Destroy(child.gameObject);
            foreach (var member in room.Players)
            {
                var entry = World.Templates.Instantiate(PlayerTemplate, PlayerContent)?.GetComponent<PlayerInstance>();
                if (entry is null) continue;
                var pick = member.Properties.Read(PlayerProperties.AvatarID);
                entry.SetProperties(member.NickName, pick);
                entry.masterMark?.SetActive(member.IsMasterClient);
            }
        }
        var max = mode?.maxPlayers ?? room.MaxPlayers;
        if (RoomStatus is not null)
            RoomStatus.text = string.Format(CultureInfo.InvariantCulture, "{0} · {1}/{2} players · waiting for the room to fill",
                room.Name, room.PlayerCount, max);
        StartNowBtn?.gameObject.SetActive(isMaster && MatchModes.TraitsOf(mode).StartsWhenFull && room.PlayerCount < max);
    }
}
#pragma warning restore IDE1006
