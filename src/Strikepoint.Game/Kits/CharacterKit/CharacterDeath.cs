using System.Numerics;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Kits.CharacterKit;

/// <summary>Where a character died, the force of the last hit and who dealt it.</summary>
public readonly record struct CharacterDeath(Vector3 Position, Vector3 Force, GameObject? Attacker);
