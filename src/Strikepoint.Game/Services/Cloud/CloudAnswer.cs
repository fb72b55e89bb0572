using Strikepoint.Engine.Core;

namespace Strikepoint.Game.Services.Cloud;

/// <summary>
/// One request to the cloud whose answer is handed to the world's main loop whole, like
/// <see cref="CloudNodeRead"/>: a routine looking after its wait sees the answer or nothing.
/// </summary>
public sealed class CloudAnswer<T> where T : class
{
    public T? Value { get; private set; }

    public bool Arrived => Value is not null;

    /// <summary>The request ended with an error (logged), or there was nobody to ask.</summary>
    public bool Failed { get; private set; }

    public bool Done => Arrived || Failed;

    public static CloudAnswer<T> Start(World world, Task<T>? request, string what)
    {
        var answer = new CloudAnswer<T>();
        if (request is null)
        {
            answer.Failed = true;
            return answer;
        }
        request.ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully)
            {
                var value = task.GetAwaiter().GetResult();
                world.Post(() => answer.Value = value);
                return;
            }
            var failure = task.Exception?.GetBaseException().Message;
            world.Post(() =>
            {
                answer.Failed = true;
                world.Log.Warning($"cloud: {what} failed: {failure}");
            });
        }, TaskContinuationOptions.ExecuteSynchronously);
        return answer;
    }
}
