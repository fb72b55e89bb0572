namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Size bounds that every decoded value obeys; a packet over any of them is malformed.</summary>
public sealed record WireLimits
{
    public int MaxKeyBytes { get; init; } = 64;
    public int MaxStringBytes { get; init; } = 1024;
    public int MaxByteArrayLength { get; init; } = 8192;
    public int MaxArrayLength { get; init; } = 256;
    public int MaxTableEntries { get; init; } = 64;
    public int MaxCallArguments { get; init; } = 16;
    public int MaxNameBytes { get; init; } = 64;

    public static WireLimits Default { get; } = new();
}
