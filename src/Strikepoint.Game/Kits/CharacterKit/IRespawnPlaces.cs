using System.Numerics;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>Where the characters of the match in play may get up: a copy believes its owner's respawn only at one of them.</summary>
public interface IRespawnPlaces
{
    bool Allows(Vector3 place);
}
