namespace Strikepoint.Multiplayer.Transport.InMemory;

/// <summary>
/// Faults of a simulated link: one-way latency plus a uniform jitter, and a loss chance that only hits
/// sequenced and unreliable packets (reliable ones arrive late instead, as a retransmission would).
/// </summary>
public sealed record NetworkConditions(double Latency = 0.01, double Jitter = 0, double Loss = 0)
{
    public static NetworkConditions Perfect { get; } = new(0, 0, 0);
}
