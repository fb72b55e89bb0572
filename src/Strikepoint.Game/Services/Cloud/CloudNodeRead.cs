using Strikepoint.Cloud.Client;
using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// One read of a cloud node whose answer is handed to the world's main loop whole: a routine
/// that looks after its wait sees the node or nothing, never a half-filled result, and an answer
/// that comes after the routine moved on changes nothing it already used.
/// </summary>
public sealed class CloudNodeRead
{
    private DataSnapshot? _node;

    public bool Arrived => _node is not null;

    /// <summary>The read ended with an error (logged); it never arrives.</summary>
    public bool Failed { get; private set; }

    public bool Done => Arrived || Failed;

    public DataSnapshot? Node => _node;

    public static CloudNodeRead Start(World world, DatabaseReference? root, string path)
    {
        var read = new CloudNodeRead();
        if (root is null)
        {
            read.Failed = true;
            return read;
        }
        root.Child(path).GetValueAsync().ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
            {
                var node = task.GetAwaiter().GetResult();
                world.Post(() => read._node = node);
                return;
            }
            var failure = task.Exception?.GetBaseException().Message;
            world.Post(() =>
            {
                read.Failed = true;
                world.Log.Warning($"cloud: reading \"{path}\" failed: {failure}");
            });
        }, TaskContinuationOptions.ExecuteSynchronously);
        return read;
    }
}
