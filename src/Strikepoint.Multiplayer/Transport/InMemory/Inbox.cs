namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>
/// Packets addressed to one endpoint, released by virtual arrival time (ties in send order). A
/// taken envelope's bytes stay valid until the next take, when its pooled buffer goes back.
/// </summary>
internal sealed class Inbox
{
    private readonly PriorityQueue<Envelope, (double At, long Order)> _queue = new();
    private readonly PacketBuffers _buffers;
    private byte[]? _lastTaken;
    private long _order;

    public Inbox(PacketBuffers buffers) => _buffers = buffers;

    public void Add(Envelope envelope, double at) => _queue.Enqueue(envelope, (at, _order++));

    public bool TryTakeDue(double now, out Envelope envelope)
    {
        if (_lastTaken is not null)
        {
            _buffers.Return(_lastTaken);
            _lastTaken = null;
        }
        if (_queue.TryPeek(out envelope, out var key) && key.At <= now)
        {
            _queue.Dequeue();
            _lastTaken = envelope.Buffer;
            return true;
        }
        envelope = default;
        return false;
    }
}
