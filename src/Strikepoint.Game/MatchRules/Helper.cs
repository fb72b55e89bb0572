using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Networking;
using Strikepoint.Multiplayer.Client;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// Small shared operations: the team and target ones of the match. Writes go through the
/// multiplayer client of the world that runs now; without one they do nothing.
/// </summary>
public sealed partial class Helper
{
    /// <summary>The room's count under <paramref name="key"/>; 0 when absent or not an integer.</summary>
    public int GetTeamScore(Room? room, PropertyKey<int> key) => room?.Properties.Read(key) ?? key.Absent;

    /// <summary>Zeroes the player's kill count under the mode's key ("target" without a mode).</summary>
    public void SetMyTarget(Player? player, Mode? mode)
    {
        if (player is null || Client is not { } client) return;
        var key = mode is null ? "target" : KillCountKey.Of(mode.ModeWinTarget.target);
        client.SetPlayerProperties(player, new Dictionary<string, object?> { [key] = 0 });
    }

    public void SetGameTarget(Mode? mode, Room? room)
    {
        if (mode is null || room is null || Client is not { } client) return;
        client.SetRoomProperties(new Dictionary<string, object?> { [KillCountKey.Of(mode.ModeWinTarget.target)] = mode.ModeWinTarget.targetValue });
    }

    /// <summary>
    /// Master peer, when play starts in a team mode: alternates Gorrila and Commandos in table order
    /// until Gorrila holds half the places. The maps keep Gorrila's places at the bottom of the list
    /// and Commandos' at the top, so the k-th Gorrila takes place k and the k-th Commando
    /// <c>maxPlayers</c> − 1 − k: counting by table position would put a third member among the enemy.
    /// </summary>
    public void AssignTeams(Room? room)
    {
        if (room is null || Client is not { } client) return;
        // Without the catalogue's mode the room's own limit splits the sides.
        var maxPlayers = World.Current?.GetService<Catalogue>()?.GetCurrentMode()?.maxPlayers ?? room.MaxPlayers;
        var half = maxPlayers / 2;
        var gorrilasTurn = true;
        int gorrilas = 0, commandos = 0;
        foreach (var player in room.Players)
        {
            if (gorrilasTurn && GetTeamScore(room, RoomProperties.GorrilaMembers) < half)
            {
                Assign(client, room, player, Teams.Gorrila, gorrilas++);
                gorrilasTurn = false;
            }
            else
            {
                Assign(client, room, player, Teams.Commandos, maxPlayers - 1 - commandos++);
                gorrilasTurn = true;
            }
        }
    }

    private void Assign(MultiplayerClient client, Room room, Player player, string team, int spawnPoint)
    {
        client.SetPlayerProperties(player, new Dictionary<string, object?>().With(PlayerProperties.Team, team).With(PlayerProperties.SpawnPoint, spawnPoint));
        if (Teams.MemberCountKey(team) is { } members)
            client.SetRoomProperties(new Dictionary<string, object?>().With(members, GetTeamScore(room, members) + 1));
    }

    private static MultiplayerClient? Client => NetworkService.Current?.Client;
}
