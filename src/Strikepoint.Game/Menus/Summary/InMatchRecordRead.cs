using Strikepoint.Cloud.Client;
using Strikepoint.Cloud.Tree;
using Strikepoint.Engine.Core;
using Strikepoint.Game.Services.Cloud;

namespace Strikepoint.Game.Menus.Summary;

/// <summary>
/// One player's match record read from "Matches"/room for one result row. The read finishes on the
/// cloud's thread; the record is handed to the world's main loop, so the row only ever sees its
/// own player's record, whole, or none.
/// </summary>
public sealed class InMatchRecordRead
{
    public InMatchPlayerData? Record { get; private set; }

    public static InMatchRecordRead Start(World world, DatabaseReference? root, string roomName, string playerId)
    {
        var read = new InMatchRecordRead();
        if (root is null || !TreePath.IsValidKey(roomName)) return read;
        root.Child(Database.MatchesNode).Child(roomName).GetValueAsync().ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                var failure = task.Exception?.GetBaseException().Message;
                world.Post(() => world.Log.Warning($"summary: reading the match {roomName} failed: {failure}"));
                return;
            }
            var node = task.GetAwaiter().GetResult();
            var record = node.HasChild(playerId) ? InMatchPlayerData.FromJson(node.Child(playerId).GetRawJsonValue()) : null;
            if (record is not null) world.Post(() => read.Record = record);
        }, TaskContinuationOptions.ExecuteSynchronously);
        return read;
    }
}
