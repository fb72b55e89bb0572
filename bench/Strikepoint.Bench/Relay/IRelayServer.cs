namespace Strikepoint.Bench.Relay;

/// <summary>A relay under test: ticked by one thread, which the benchmark watches for allocations.</summary>
internal interface IRelayServer : IDisposable
{
    string Name { get; }
    int Port { get; }

    /// <summary>Whether clients must speak the multiplayer protocol (hello, room, object) before streaming.</summary>
    bool NeedsHandshake { get; }

    void Start();
    void Tick();
}
