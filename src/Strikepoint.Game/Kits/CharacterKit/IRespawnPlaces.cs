using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>Where the characters of the match in play may get up: a copy believes its owner's respawn only at one of them.</summary>
public interface IRespawnPlaces
{
    /// <summary>A respawn this far from a place the match offers is no respawn of this game.</summary>
    const float Slack = 1.5f;

    bool Allows(Vector3 place);
}
