using System.Collections.Concurrent;
using Strikepoint.Cloud.Client;

namespace Strikepoint.Game.Tests.Services.Cloud;

/// <summary>
/// Cloud answers on the simulation's clock: a request waits for the next frame, which sends it and
/// waits for its answer before the worlds step, then completes it inline. An answer asked for in one
/// frame is there in the next however busy the machine is, and no test waits on real time.
/// </summary>
public sealed class SteppedCloudDelivery : ICloudDelivery
{
    private readonly ConcurrentQueue<Func<Action>> _waiting = new();
    private readonly Queue<Action> _sent = new();

    /// <summary>While set, frames still send the requests but keep their answers back, in order, until it is cleared.</summary>
    public bool HoldingAnswers { get; set; }

    public Task<T> Send<T>(Func<Task<T>> request)
    {
        var answer = new TaskCompletionSource<T>();
        _waiting.Enqueue(() =>
        {
            Task<T> work;
            try
            {
                work = request();
            }
            catch (Exception e)
            {
                work = Task.FromException<T>(e);
            }
            return () => Complete(answer, work);
        });
        return answer.Task;
    }

    /// <summary>
    /// Sends the requests made before this frame one at a time, in the order they were made, each answered before
    /// the next goes; those their answers make wait a frame.
    /// </summary>
    public void AnswerWaiting()
    {
        for (var count = _waiting.Count; count > 0 && _waiting.TryDequeue(out var send); count--)
        {
            _sent.Enqueue(send());
            AnswerSent();
        }
        AnswerSent();
    }

    private void AnswerSent()
    {
        if (HoldingAnswers) return;
        while (_sent.TryDequeue(out var answer)) answer();
    }

    private static void Complete<T>(TaskCompletionSource<T> answer, Task<T> work)
    {
        try
        {
            answer.TrySetResult(work.GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            answer.TrySetException(e);
        }
    }
}
