/*
 * Carries one relay's flood throughput, paced latency percentiles and paced allocation.
 */
namespace Strikepoint.Bench.Relay;

internal sealed record RelayResult(string Name, double RelayedPerSecond, double OfferedPerSecond, double P50Ms, double P99Ms, double BytesPerMessage);
