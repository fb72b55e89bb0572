using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>
/// Takes the impacts of this kit's weapons on an object that has no health of this kit (a bot
/// of the AI kit): the amount after the hit box's multiplier, where it landed, the push, the
/// attacker and the collider that was hit.
/// </summary>
public interface IObjectImpactReceiver
{
    void OnObjectImpact(float amount, Vector3 position, Vector3 forceDirection, GameObject? attacker, Collider? hitCollider);
}
