using System.Numerics;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content.MapScenes;

/// <summary>
/// The authored layout of a map scene: its geometry, look, spawn zones per mode kind, the three
/// domination flag zones in capture order, pickup places and the bot pool size.
/// </summary>
public sealed record MapLayout
{
    public required string SceneName { get; init; }

    /// <summary>Play space: x and z centred on the origin, y from <see cref="MapMath.FloorDepth"/> below the floor up to the height.</summary>
    public required Vector3 Bounds { get; init; }

    public required Color Sky { get; init; }

    /// <summary>The sky's colour overhead: with it the map draws a sky fading down to <see cref="SkyHorizon"/> at the horizon.</summary>
    public Color? SkyTop { get; init; }

    /// <summary>The drawn sky's colour at the horizon, where the distance fades into it; none takes <see cref="Sky"/>.</summary>
    public Color? SkyHorizon { get; init; }

    /// <summary>The share of light the distance loses per metre; none keeps the standard haze.</summary>
    public float? Haze { get; init; }

    /// <summary>Towards the sun (unit length); none keeps the default high sun.</summary>
    public Vector3? Sun { get; init; }

    /// <summary>Light tint multiplied into every block colour (warm noon, cool dusk).</summary>
    public required Color Ambient { get; init; }

    public required Vector3 CameraPosition { get; init; }
    public required Vector3 CameraLookAt { get; init; }
    public required int BotPoolSize { get; init; }
    public required IReadOnlyList<MapBlock> Blocks { get; init; }
    public required IReadOnlyList<MapSpawnZone> SpawnZones { get; init; }
    public required IReadOnlyList<MapFlagZone> FlagZones { get; init; }
    public required IReadOnlyList<MapSpot> Pickups { get; init; }

    /// <summary>Match length in seconds of the mode kinds that run the clock; the others run none.</summary>
    public required IReadOnlyDictionary<ModeCheck, float> MatchClocks { get; init; }

    public MapSpawnZone? SpawnZoneOf(ModeCheck mode) => SpawnZones.FirstOrDefault(z => z.Mode == mode);
}
