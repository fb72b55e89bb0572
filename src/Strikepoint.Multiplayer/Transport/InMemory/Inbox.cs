namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>Packets addressed to one endpoint, released by virtual arrival time (ties in send order).</summary>
internal sealed class Inbox
{
    private readonly PriorityQueue<Envelope, (double At, long Order)> _queue = new();
    private long _order;

    public void Add(Envelope envelope, double at) => _queue.Enqueue(envelope, (at, _order++));

    public bool TryTakeDue(double now, out Envelope envelope)
    {
        if (_queue.TryPeek(out envelope, out var key) && key.At <= now)
        {
            _queue.Dequeue();
            return true;
        }
        envelope = default;
        return false;
    }
}
