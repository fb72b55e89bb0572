using System.Collections.Concurrent;

namespace Strikepoint.Cloud.Client;

/// <summary>The one thread on which every cloud result completes, one at a time, in the order they arrived.</summary>
public sealed class CallbackThread : IDisposable
{
    public const string ThreadName = "Strikepoint cloud callbacks";
    private readonly BlockingCollection<Action> _queue = [];
    private readonly Thread _thread;

    public CallbackThread()
    {
        _thread = new Thread(Drain) { IsBackground = true, Name = ThreadName };
        _thread.Start();
    }

    public bool IsCurrent => Thread.CurrentThread == _thread;

    public void Post(Action action)
    {
        if (!_queue.TryAdd(action)) action(); // only after dispose; the result still arrives
    }

    public void Dispose() => _queue.CompleteAdding();

    private void Drain()
    {
        foreach (var action in _queue.GetConsumingEnumerable())
        {
            try { action(); }
            catch (Exception e) when (e is not OutOfMemoryException) { OnCallbackFailed?.Invoke(e); }
        }
    }

    /// <summary>A callback threw; the thread goes on with the next one.</summary>
    public event Action<Exception>? OnCallbackFailed;
}
