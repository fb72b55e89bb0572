using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Game.Kits.AiKit;

#pragma warning disable IDE1006 // kit vocabulary
/// <summary>One hit of the AI kit: who took it, who dealt it, where, and how much (whole points). A value: a hit allocates nothing.</summary>
public readonly record struct AiDamage(GameObject receiver, GameObject? sender, bool hitReaction, Vector3 hitPosition, int damageValue, Collider? hitCollider = null);
#pragma warning restore IDE1006
