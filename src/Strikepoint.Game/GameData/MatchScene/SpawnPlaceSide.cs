using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.GameData;

/// <summary>On a spawn place of a team mode: the side that comes into play there. A place without one serves everyone.</summary>
public sealed class SpawnPlaceSide : Component
{
    public string Team { get; set; } = "";
}
