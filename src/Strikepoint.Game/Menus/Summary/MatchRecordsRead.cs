using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Protocol;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus.Summary;

/// <summary>
/// The players' results of this match, read once from "Matches"/room. The read finishes on the
/// cloud's thread and the node is handed to the world's main loop whole, so a row sees either
/// every record or none, and only ever its own player's.
/// </summary>
public sealed class MatchRecordsRead
{
    private DataSnapshot? _node;

    /// <summary>True once the match node has reached the main loop.</summary>
    public bool Arrived => _node is not null;

    /// <summary>The record under <paramref name="playerId"/>; null before the node arrives or when it has none.</summary>
    public InMatchPlayerData? For(string playerId) =>
        _node is { } node && node.HasChild(playerId) ? InMatchPlayerData.FromJson(node.Child(playerId).GetRawJsonValue()) : null;

    public static MatchRecordsRead Start(World world, DatabaseReference? root, string roomName)
    {
        var read = new MatchRecordsRead();
        if (root is null || !TreeKeys.IsValid(roomName)) return read;
        root.Child(Database.MatchesNode).Child(roomName).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
            {
                var node = task.GetAwaiter().GetResult();
                world.Post(() => read._node = node);
            }
            else
            {
                var failure = task.Exception?.GetBaseException().Message;
                world.Post(() => world.Log.Warning($"summary: reading the match {roomName} failed: {failure}"));
            }
        }, TaskContinuationOptions.ExecuteSynchronously);
        return read;
    }
}
