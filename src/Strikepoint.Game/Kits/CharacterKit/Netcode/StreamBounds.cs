using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit.Netcode;

/// <summary>
/// The box inside which streamed positions are quantised: the map's bounds with a margin (every
/// peer loads the same map, so all agree). Set as a world service by the map; the default box
/// covers any map up to 256 m across.
/// </summary>
public sealed record StreamBounds(Vector3 Center, Vector3 HalfExtents)
{
    public static StreamBounds Default { get; } = new(Vector3.Zero, new Vector3(128, 64, 128));

    /// <summary>A map of this size (width, height, depth, centred on the origin, ground at 0) with room to fall and jump.</summary>
    public static StreamBounds ForMap(Vector3 size) =>
        new(new Vector3(0, size.Y / 2 - 8, 0), new Vector3(size.X / 2 + 16, size.Y / 2 + 16, size.Z / 2 + 16));
}
