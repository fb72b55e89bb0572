namespace Strikepoint.Bench.Relay;

/// <summary>Ticks a relay on its own thread and measures what that thread allocates between two marks.</summary>
internal sealed class ServerThread : IDisposable
{
    private readonly IRelayServer _server;
    private readonly Thread _thread;
    private volatile bool _stop;
    private volatile int _markRequest;
    private long _allocatedAtMark;
    private long _allocatedBetweenMarks;
    private readonly ManualResetEventSlim _marked = new();

    public ServerThread(IRelayServer server)
    {
        _server = server;
        _thread = new Thread(Loop) { IsBackground = true, Name = "relay-" + server.Name, Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Asks the server thread to note its allocation counter; the second mark gives the bytes in between.</summary>
    public long Mark()
    {
        _marked.Reset();
        Interlocked.Increment(ref _markRequest);
        _marked.Wait();
        return Interlocked.Read(ref _allocatedBetweenMarks);
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        _marked.Dispose();
    }

    private void Loop()
    {
        var seen = 0;
        while (!_stop)
        {
            _server.Tick();
            if (_markRequest != seen)
            {
                seen = _markRequest;
                var now = GC.GetAllocatedBytesForCurrentThread();
                Interlocked.Exchange(ref _allocatedBetweenMarks, now - _allocatedAtMark);
                _allocatedAtMark = now;
                _marked.Set();
            }
            Thread.Yield();
        }
    }
}
