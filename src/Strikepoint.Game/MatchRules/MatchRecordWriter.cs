using System.Globalization;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Core;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Services.Cloud;
using Strikepoint.Multiplayer.Client;

namespace Strikepoint.Game.MatchRules;

/// <summary>
/// Writes one player's result of a finished match under "Matches"/room/PlayerID, replacing what
/// is there; fire and forget, failures are logged. Both keys come from the room, so each must be
/// one plain key: a name holding "/" or ".." could otherwise address another player's node.
/// </summary>
public static class MatchRecordWriter
{
    /// <summary>The record of <paramref name="player"/>: kills under the mode's key, deaths, head shots (absent = 0).</summary>
    public static InMatchPlayerData RecordOf(Player player, string killCountKey) => new()
    {
        kills = player.Properties.Get(killCountKey, 0),
        deaths = player.Properties.Get(PlayerProperties.Death, 0),
        headshots = player.Properties.Get(PlayerProperties.Headshot, 0),
    };

    /// <summary>False (and nothing written) without a database, without "PlayerID" or with an unusable key.</summary>
    public static bool Write(World world, string roomName, Player player, string killCountKey)
    {
        if (!player.Properties.TryGetValue(PlayerProperties.PlayerID, out var raw) || raw is null) return false;
        var playerId = Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "";
        if (!TreeKeys.IsValid(roomName) || !TreeKeys.IsValid(playerId))
        {
            world.Log.Warning($"cloud: not saving the match record of \"{playerId}\" in room \"{roomName}\"");
            return false;
        }
        if (Database.instance?.DatabaseRef is not { } root)
        {
            world.Log.Warning($"cloud: no database; the match record of {playerId} is not written");
            return false;
        }
        var path = $"{Database.MatchesNode}/{roomName}/{playerId}";
        root.Child(path).SetRawJsonValueAsync(RecordOf(player, killCountKey).ToJson()).ContinueWith(write =>
        {
            if (!write.IsCompletedSuccessfully)
                world.Post(() => world.Log.Warning($"cloud: writing {path} failed: {write.Exception?.GetBaseException().Message}"));
        }, TaskContinuationOptions.ExecuteSynchronously);
        world.Log.Debug($"match record: {path}");
        return true;
    }
}
